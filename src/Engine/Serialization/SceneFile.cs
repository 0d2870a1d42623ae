/*
 * Turns JSON into a template tree and back. Read lets ReadNode create all objects and components
 * while queueing each component's JSON, then fills the fields through ValueCodec and last runs the
 * OnAfterDeserialize callbacks; the delay lets a "$ref" name an object that comes later in the
 * file. Write runs OnBeforeSerialize first and then recurses through WriteNode, leaving out
 * defaults. The nested contexts decide how ValueCodec treats references: ReadContext resolves
 * paths, NoReferences refuses them, and WriteContext produces them.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Cindermoor.Engine;

/// <summary>
/// Reads and writes object trees as JSON. One node per object:
/// <code>
/// { "name": "House", "tag": "TessaraVolume", "layer": 11, "active": true, "static": false,
///   "position": [0, 0, 0], "rotation": [0, 90, 0], "scale": [1, 1, 1],
///   "prefab": "Prefabs/Item/Door",                  // optional: start from a copy of that resource
///   "components": [ { "type": "Tessara.Volume", "XSize": 32, "Hitbox": { "$ref": "Hitbox" } } ],
///   "children": [ … ] }
/// </code>
/// Components are found by type name; their stored fields are set by name (see <see cref="ValueCodec"/>).
/// A "$ref" path is read from the root of the file. Problems are collected, never thrown: a bad field is
/// skipped, a bad component or child left out, and the rest of the tree still loads.
/// </summary>
public static class SceneFile
{
    /// <summary>
    /// Keys of a component node that are settings handled by ReadComponent, not stored fields.
    /// </summary>
    private static readonly HashSet<string> ComponentMeta = new(StringComparer.Ordinal) { "type", "enabled" };

    /// <summary>Builds a template tree from <paramref name="json"/>; <paramref name="source"/> names the file in messages.</summary>
    public static GameObject? Read(string json, string source, List<string> problems)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problems.Add($"{source}: not valid JSON ({e.Message})");
            return null;
        }

        // The queued JsonElements are views into this document and cannot be read once it is
        // disposed, so field reading has to finish inside this block.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{source}: the top level must be an object node");
                return null;
            }

            // While the scope is open, ObjectCloner also makes its copies as templates, so prefabs
            // used by this file do not enter the world.
            using var scope = PrefabScope.Begin();
            var pending = new List<(Component Component, JsonElement Fields, string Where)>();
            // Null comes back only when the root names a prefab that does not exist; a bad
            // component or child still leaves a usable root.
            var root = ReadNode(doc.RootElement, null, source, "", problems, pending);
            if (root is null)
            {
                return null;
            }

            var ctx = new ReadContext(root, source, problems);
            foreach (var (component, fields, where) in pending)
            {
                // LoadResource puts this into its messages, so it must be set before each
                // component's fields are read.
                ctx.Where = where;
                ValueCodec.ReadFields(fields, component, ctx, problems, where, ComponentMeta);
            }

            // What a component reports while it takes its stored data is a problem of this file.
            foreach (var (component, _, where) in pending)
            {
                // Comes after the fields of all components are set, so a receiver may look at its
                // neighbours. A component taken from a prefab copy had this call when it was
                // copied and gets it again here, because the file may have changed its fields
                // since.
                if (component is ISerializationCallbackReceiver receiver)
                {
                    var said = new List<string>();
                    try
                    {
                        using (Log.Divert(e => said.Add(e.Message)))
                        {
                            receiver.OnAfterDeserialize();
                        }
                    }
                    catch (Exception e)
                    {
                        // Joins whatever was logged before the exception, so both end up in the
                        // one problem line of this component.
                        said.Add($"{component.GetType().Name} could not take its stored data: {e.Message}");
                    }

                    if (said.Count > 0)
                    {
                        problems.Add($"{where}: {string.Join("; ", said)}");
                    }
                }
            }

            return root;
        }
    }

    /// <summary>
    /// Creates the object of one node and, through recursion, those below it. Returns null when the
    /// prefab is missing, and then the node's components and children are dropped with it. Fields
    /// are only queued in pending, not read.
    /// </summary>
    private static GameObject? ReadNode(JsonElement node, GameObject? parent, string source, string path, List<string> problems, List<(Component, JsonElement, string)> pending)
    {
        var name = node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "GameObject";
        // For messages only: a Door under the root House shows as "House/Door", while a "$ref" to
        // the same object is just "Door", as it starts below the root.
        var display = path.Length == 0 ? name : $"{path}/{name}";
        var here = $"{source}: object \"{display}\"";
        GameObject go;
        var fromPrefab = false;
        if (node.TryGetProperty("prefab", out var prefab) && prefab.ValueKind == JsonValueKind.String)
        {
            var template = Resources.Load(prefab.GetString()!);
            if (template is null)
            {
                problems.Add($"{here}: the prefab \"{prefab.GetString()}\" does not exist");
                return null;
            }

            go = EngineObject.Instantiate(template);
            // Replaces the "(Clone)" name. The node's name wins over the prefab's even when the
            // node has none, which gives "GameObject".
            go.Name = name;
            fromPrefab = true;
        }
        else
        {
            go = new GameObject(name);
        }

        try
        {
            ReadObjectSettings(node, go);
        }
        catch (FormatException e)
        {
            problems.Add($"{here}: {e.Message}");
        }

        if (parent is not null)
        {
            go.Transform.SetParentRaw(parent.Transform);
        }

        if (node.TryGetProperty("components", out var comps))
        {
            // A malformed list is reported but does not stop the children below from being read.
            if (comps.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{here}: \"components\" must be an array");
            }
            else
            {
                foreach (var c in comps.EnumerateArray())
                {
                    ReadComponent(c, go, fromPrefab, here, problems, pending);
                }
            }
        }

        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{here}: \"children\" must be an array");
            }
            else
            {
                foreach (var child in children.EnumerateArray())
                {
                    if (child.ValueKind != JsonValueKind.Object)
                    {
                        problems.Add($"{here}: every child must be an object node");
                        continue;
                    }

                    // The result is not needed: the child attaches itself to the parent passed in,
                    // and a null has already been reported.
                    ReadNode(child, go, source, display, problems, pending);
                }
            }
        }

        return go;
    }

    /// <summary>
    /// Applies the keys that are present and leaves the rest alone, so a prefab copy keeps its own
    /// tag, layer or pose where the node is silent. The first bad value throws FormatException,
    /// which ReadNode turns into a problem; settings read before it stay applied.
    /// </summary>
    private static void ReadObjectSettings(JsonElement node, GameObject go)
    {
        var ctx = NoReferences.Instance;
        if (node.TryGetProperty("tag", out var tag))
        {
            go.Tag = (string)ValueCodec.Read(tag, typeof(string), ctx)!;
        }

        if (node.TryGetProperty("layer", out var layer))
        {
            go.Layer = (int)ValueCodec.Read(layer, typeof(int), ctx)!;
        }

        if (node.TryGetProperty("active", out var active))
        {
            go.SetActiveRaw((bool)ValueCodec.Read(active, typeof(bool), ctx)!);
        }

        if (node.TryGetProperty("static", out var isStatic))
        {
            go.IsStatic = (bool)ValueCodec.Read(isStatic, typeof(bool), ctx)!;
        }

        if (node.TryGetProperty("position", out var pos))
        {
            go.Transform.LocalPosition = (Vector3)ValueCodec.Read(pos, typeof(Vector3), ctx)!;
        }

        if (node.TryGetProperty("rotation", out var rot))
        {
            go.Transform.LocalRotation = (Quaternion)ValueCodec.Read(rot, typeof(Quaternion), ctx)!;
        }

        if (node.TryGetProperty("scale", out var scale))
        {
            go.Transform.LocalScale = (Vector3)ValueCodec.Read(scale, typeof(Vector3), ctx)!;
        }
    }

    /// <summary>
    /// Finds or adds the component for one entry and queues the entry. Anything that prevents this
    /// is reported, and the entry is left out.
    /// </summary>
    private static void ReadComponent(JsonElement c, GameObject go, bool fromPrefab, string here, List<string> problems, List<(Component, JsonElement, string)> pending)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            problems.Add($"{here}: every component needs a \"type\"");
            return;
        }

        var type = TypeResolver.FindComponent(typeName.GetString()!, out var problem);
        if (type is null)
        {
            problems.Add($"{here}: {problem}");
            return;
        }

        // The transform, or a component the prefab copy already has, takes the fields; otherwise one is added.
        Component component;
        // An object has a single transform, so an entry of any transform type is applied to the
        // existing one instead of adding another.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            component = go.Transform;
        }
        else
        {
            // On a prefab copy, an entry overrides the component of that type if there is one. On
            // a plain object, two entries of the same type add two components.
            component = (fromPrefab ? go.GetComponent(type) : null) ?? go.AddComponent(type);
        }

        // Only a JSON true or false counts; with any other value the component keeps the enabled
        // state it has.
        if (component is Behaviour b && c.TryGetProperty("enabled", out var en) && en.ValueKind is JsonValueKind.False or JsonValueKind.True)
        {
            b.SetEnabledRaw(en.GetBoolean());
        }

        pending.Add((component, c, $"{here} component {type.Name}"));
    }

    /// <summary>Writes a tree as JSON text. Only fields that differ from a new component's values are written.</summary>
    public static string Write(GameObject root)
    {
        // Receivers, those on inactive objects included, must refresh their stored form before any
        // field is read below, or old data would be written.
        foreach (var c in root.GetComponentsInChildren<ISerializationCallbackReceiver>(includeInactive: true))
        {
            c.OnBeforeSerialize();
        }

        var ctx = new WriteContext(root);
        return WriteNode(root, ctx).ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>
    /// Leaves out settings that a new object has anyway, such as layer 0, since reading leaves them
    /// untouched. No "prefab" key is written: an object that came from a prefab is written out in
    /// full.
    /// </summary>
    private static JsonObject WriteNode(GameObject go, WriteContext ctx)
    {
        var node = new JsonObject { ["name"] = go.Name };
        if (go.Tag != GameObject.Untagged)
        {
            node["tag"] = go.Tag;
        }

        if (go.Layer != 0)
        {
            node["layer"] = go.Layer;
        }

        if (!go.ActiveSelf)
        {
            node["active"] = false;
        }

        if (go.IsStatic)
        {
            node["static"] = true;
        }

        var t = go.Transform;
        if (t.LocalPosition != Vector3.Zero)
        {
            node["position"] = ValueCodec.Write(t.LocalPosition, ctx);
        }

        // The tolerance keeps rounding noise out of the file; position and scale are compared
        // exactly.
        if (VectorMath.Angle(t.LocalRotation, Quaternion.Identity) > 1e-3f)
        {
            node["rotation"] = ValueCodec.Write(t.LocalRotation, ctx);
        }

        if (t.LocalScale != Vector3.One)
        {
            node["scale"] = ValueCodec.Write(t.LocalScale, ctx);
        }

        var comps = new JsonArray();
        foreach (var c in go.ComponentList)
        {
            var plan = FieldPlan.For(c.GetType());
            // Transform itself contributes no stored fields and its pose is already written above.
            // A subclass with stored fields does get an entry, which ReadComponent applies to the
            // object's transform.
            if (c is Transform && plan.Fields.Length == 0)
            {
                continue;
            }

            // The full name still resolves when two component types share a simple name.
            var entry = new JsonObject { ["type"] = c.GetType().FullName };
            if (c is Behaviour { Enabled: false })
            {
                entry["enabled"] = false;
            }

            // Supplies the defaults, including those from field initializers. If XSize starts at
            // 32, a value of 32 is left out, while 0 is written because it differs from 32.
            var fresh = Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            foreach (var f in plan.Fields)
            {
                var value = ValueCodec.Write(f.GetValue(c), ctx);
                var defaultValue = ValueCodec.Write(f.GetValue(fresh), ctx);
                // Compares the JSON forms, so two separate lists with equal contents count as the
                // same.
                if (!JsonNode.DeepEquals(value, defaultValue))
                {
                    entry[f.Name] = value;
                }
            }

            // Added even when no field differs, because the entry alone makes the reader create
            // the component.
            comps.Add(entry);
        }

        if (comps.Count > 0)
        {
            node["components"] = comps;
        }

        if (t.ChildCount > 0)
        {
            var children = new JsonArray();
            foreach (var child in t.Children)
            {
                children.Add(WriteNode(child.GameObject, ctx));
            }

            node["children"] = children;
        }

        return node;
    }

    private sealed class ReadContext : ValueCodec.IReadContext
    {
        private readonly GameObject root;
        private readonly string source;
        private readonly List<string> problems;

        public ReadContext(GameObject root, string source, List<string> problems)
        {
            this.root = root;
            this.source = source;
            this.problems = problems;
        }

        public string Where { get; set; } = string.Empty;

        /// <summary>
        /// Looks a path up from the root of the file, where "" and "." mean the root itself. A path
        /// that leads nowhere, or to an object without the wanted component, throws FormatException
        /// instead of returning null.
        /// </summary>
        public EngineObject? ResolveReference(string path, Type type)
        {
            var target = path is "" or "." ? root.Transform : root.Transform.Find(path);
            if (target is null)
            {
                throw new FormatException($"\"{path}\" names no object in {source}");
            }

            if (type == typeof(GameObject))
            {
                return target.GameObject;
            }

            if (typeof(Transform).IsAssignableFrom(type) && type.IsInstanceOfType(target))
            {
                return target;
            }

            return target.GameObject.GetComponent(type) ?? throw new FormatException($"the object \"{path}\" has no {type.Name}");
        }

        /// <summary>
        /// Unlike a bad reference, a missing resource is reported here and yields null.
        /// </summary>
        public object? LoadResource(string path, Type type)
        {
            var loaded = Resources.Load(path, type);
            if (loaded is null)
            {
                problems.Add($"{Where}: the resource \"{path}\" ({type.Name}) does not exist");
            }

            return loaded;
        }
    }

    /// <summary>
    /// Used for an object's own settings, which are read while the tree is still being built and
    /// paths could not be resolved yet.
    /// </summary>
    private sealed class NoReferences : ValueCodec.IReadContext
    {
        public static readonly NoReferences Instance = new();

        public EngineObject? ResolveReference(string path, Type type) => throw new FormatException("references are not allowed here");

        public object? LoadResource(string path, Type type) => throw new FormatException("resources are not allowed here");
    }

    private sealed class WriteContext : ValueCodec.IWriteContext
    {
        private readonly GameObject root;

        public WriteContext(GameObject root) => this.root = root;

        /// <summary>
        /// The counterpart of ResolveReference. With root House, the Handle below Door is collected
        /// as Handle, Door and reversed to "Door/Handle"; the root gives "". Objects outside the
        /// written tree have no path and give null.
        /// </summary>
        public string? PathOf(EngineObject obj)
        {
            var go = obj switch
            {
                GameObject g => g,
                Component c => c.GameObject,
                _ => null,
            };
            if (go is null || !go.Transform.IsChildOf(root.Transform))
            {
                return null;
            }

            var parts = new List<string>();
            // Reaches the root before running out of parents, because IsChildOf was checked above.
            for (var t = go.Transform; t != root.Transform; t = t.Parent!)
            {
                parts.Add(t.GameObject.Name);
            }

            parts.Reverse();
            return parts.Count == 0 ? "" : string.Join('/', parts);
        }
    }
}
