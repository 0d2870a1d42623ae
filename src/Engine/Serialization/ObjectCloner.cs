/*
 * Builds a copy in two passes. CopyObject first recreates the tree and enters each source object,
 * transform and component in a map beside its copy; CopyFields then fills the stored fields, so a
 * reference anywhere in the tree can be looked up whatever the order. Instantiate drives both,
 * then sets parent and pose, registers the tree, runs the callbacks and activates it, in that
 * order. Copies that are themselves templates skip the world root, registration and activation,
 * but still get their fields and callbacks.
 */
using System.Collections;
using System.Numerics;

namespace Cindermoor.Engine;

/// <summary>
/// Copies object trees for <c>Instantiate</c>: every object and component of the source tree is recreated and
/// its stored fields copied. References to objects inside the tree point at their copies; references outside it,
/// and assets, are shared; arrays, lists and [Serializable] classes are copied deeply. Then the copies'
/// <see cref="ISerializationCallbackReceiver.OnAfterDeserialize"/> runs, and, for live copies, Awake and OnEnable.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Instantiate(GameObject template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new ArgumentException($"Cannot copy the destroyed object {template.Name}", nameof(template));
        }

        var asTemplate = PrefabScope.IsBuilding || (parent?.GameObject.IsTemplate ?? false);
        // Keyed by identity, so two objects that compare equal still get an entry each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var copy = CopyObject(template, asTemplate, map, pairs);
        copy.Name = template.Name + "(Clone)";

        // Waits until the whole tree exists, because a field of the root's first component may
        // point at a component of the last child.
        foreach (var (source, target) in pairs)
        {
            CopyFields(source, target, map);
        }

        var world = World.Current;
        if (!asTemplate)
        {
            world.AddRoot(copy);
        }

        if (parent is not null)
        {
            // An explicit position overrides this branch. With a template at local (1, 2, 3) and
            // an unrotated, unscaled parent at (10, 0, 0), the copy ends at world (1, 2, 3) here
            // and at world (11, 2, 3) in the other branch. Scale is not compensated for the
            // parent.
            if (worldPositionStays && position is null)
            {
                // Keep the template's pose as a world pose.
                var pos = copy.Transform.LocalPosition;
                var rot = copy.Transform.LocalRotation;
                copy.Transform.SetParentRaw(parent);
                copy.Transform.Position = pos;
                copy.Transform.Rotation = rot;
            }
            else
            {
                copy.Transform.SetParentRaw(parent);
            }
        }

        // Set after parenting because these are world values; set earlier, they would be shifted
        // by the parent.
        if (position is not null)
        {
            copy.Transform.Position = position.Value;
        }

        if (rotation is not null)
        {
            copy.Transform.Rotation = rotation.Value;
        }

        if (!asTemplate)
        {
            RegisterTree(world, copy);
        }

        // Problems a copy reports while it takes its stored data name the model it was copied from.
        var origin = template.ResourcePath ?? template.Name;
        // Runs for template copies too, once all fields are in place and before activation, so
        // Awake finds the data already converted.
        foreach (var (_, target) in pairs)
        {
            if (target is ISerializationCallbackReceiver receiver)
            {
                // Gathers what one callback logs into a single entry with the highest level among
                // them: messages "a" and "b" from a Door come out as one line ending in: object
                // "Door": a; b.
                var said = new List<LogEntry>();
                using (Log.Divert(said.Add))
                {
                    World.Guard(receiver.OnAfterDeserialize, target, "OnAfterDeserialize");
                }

                if (said.Count > 0)
                {
                    Log.Write(said.Max(e => e.Level), $"{origin}: object \"{target.GameObject.Name}\": {string.Join("; ", said.Select(e => e.Message))}");
                }
            }
        }

        if (!asTemplate)
        {
            // Clears the flag through the whole tree first, so that activation starts from the
            // same state on every object.
            copy.ActiveInHierarchy = false;
            SetInactive(copy);
            world.RefreshActivationOfNewTree(copy);
        }

        return copy;
    }

    private static void SetInactive(GameObject go)
    {
        go.ActiveInHierarchy = false;
        foreach (var c in go.Transform.Children)
        {
            SetInactive(c.GameObject);
        }
    }

    private static void RegisterTree(World world, GameObject go)
    {
        world.RegisterObject(go);
        foreach (var c in go.Transform.Children)
        {
            RegisterTree(world, c.GameObject);
        }
    }

    /// <summary>
    /// Recurses depth first with one shared map and pair list, so a parent's components come before
    /// those of its children, both for field copying and for callbacks.
    /// </summary>
    private static GameObject CopyObject(GameObject source, bool asTemplate, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var transform = source.Transform.GetType() == typeof(Transform)
            ? new Transform()
            : (Transform)Activator.CreateInstance(source.Transform.GetType(), nonPublic: true)!;
        var copy = new GameObject(source.Name, transform, template: true)
        {
            Layer = source.Layer,
            IsStatic = source.IsStatic,
        };
        copy.IsTemplate = asTemplate;
        copy.SetActiveRaw(source.ActiveSelf);
        copy.SetTagRaw(source.Tag);
        copy.Transform.CopyLocalPose(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        pairs.Add((source.Transform, copy.Transform));

        // Starts at 1 because the transform was already created and paired above.
        for (var i = 1; i < source.ComponentCount; i++)
        {
            var c = source.ComponentAt(i);
            if (c.IsDestroyed)
            {
                continue;
            }

            // Component types need a parameterless constructor, which may be non-public.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.GameObject = copy;
            copy.AddComponentRaw(cc);
            // FieldPlan leaves out what Behaviour itself declares, so the enabled state has to be
            // carried over by hand.
            if (c is Behaviour b && cc is Behaviour bb)
            {
                bb.SetEnabledRaw(b.Enabled);
            }

            map[c] = cc;
            pairs.Add((c, cc));
        }

        foreach (var child in source.Transform.Children)
        {
            if (child.GameObject.IsDestroyed)
            {
                continue;
            }

            var childCopy = CopyObject(child.GameObject, asTemplate, map, pairs);
            copy.Transform.AttachChildRaw(childCopy.Transform);
        }

        return copy;
    }

    /// <summary>
    /// Both objects must have the same type, as the plan is taken from the source. A boxed struct
    /// works as target because SetValue writes into the box.
    /// </summary>
    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var f in FieldPlan.For(source.GetType()).Fields)
        {
            f.SetValue(target, CopyValue(f.GetValue(source), f.FieldType, map));
        }
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                // A reference with no entry in the map lies outside the copied tree and stays
                // shared.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Asset:
                return value;
            case Array array:
                {
                    var element = array.GetType().GetElementType()!;
                    // A shallow clone is enough for elements without references inside; others are
                    // copied one by one.
                    if (FieldPlan.IsPlain(element))
                    {
                        return array.Clone();
                    }

                    var result = Array.CreateInstance(element, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        result.SetValue(CopyValue(array.GetValue(i), element, map), i);
                    }

                    return result;
                }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var element = value.GetType().GetGenericArguments()[0];
                    var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    var plain = FieldPlan.IsPlain(element) || element == typeof(string);
                    foreach (var item in list)
                    {
                        result.Add(plain ? item : CopyValue(item, element, map));
                    }

                    return result;
                }
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            if (FieldPlan.IsPlain(type))
            {
                return value;
            }

            // A struct with references inside is rebuilt from its stored fields only, so a private
            // field without [SerializeField] starts at its default in the copy.
            var boxed = Activator.CreateInstance(type)!;
            CopyFields(value, boxed, map);
            return boxed;
        }

        if (FieldPlan.IsSerializableClass(type))
        {
            // These copies are not entered in the map: two fields that share one instance end up
            // with an instance each.
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            CopyFields(value, copy, map);
            return copy;
        }

        // Reached, for example, by a subclass that lacks [Serializable] although its base class
        // has it, since the attribute is not inherited; such a value is shared.
        return value;
    }
}
