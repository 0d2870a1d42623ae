namespace Cindermoor.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components. Objects
/// made while a prefab is being built (see <see cref="PrefabScope"/>) are templates: they stay out of the
/// world, run no callbacks, and are only copied by <c>Instantiate</c>. Main thread only.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new(4);
    private string name;
    private string tag = Untagged;
    private int layer;

    /// <summary>Creates an object at the root of the current world (or a template inside a prefab build).</summary>
    public GameObject(string name = "GameObject")
        : this(name, null, PrefabScope.IsBuilding)
    {
    }

    /// <summary>Creates an object with the given components already added.</summary>
    public GameObject(string name, params Type[] componentTypes)
        : this(name)
    {
        foreach (var type in componentTypes)
        {
            AddComponent(type);
        }
    }

    internal GameObject(string name, Transform? transform, bool template)
    {
        this.name = name;
        IsTemplate = template;
        World = World.Current;
        Transform = transform ?? new Transform();
        Transform.GameObject = this;
        Transform.IsAwake = true;
        components.Add(Transform);
        if (!template)
        {
            ActiveInHierarchy = true;
            World.AddRoot(this);
            World.RegisterObject(this);
        }
    }

    /// <summary>Creates an object whose transform is of a derived kind (for example a UI rect).</summary>
    public static GameObject Create<TTransform>(string name)
        where TTransform : Transform, new() => new(name, new TTransform(), PrefabScope.IsBuilding);

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>The tag; "Untagged" by default. Lookups by tag see only active objects.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            value = string.IsNullOrEmpty(value) ? Untagged : value;
            if (tag == value)
            {
                return;
            }

            if (!IsTemplate && !IsDestroyed)
            {
                World.RetagObject(this, tag, value);
            }

            tag = value;
        }
    }

    /// <summary>The layer number, 0–31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    /// <summary>Marks scenery that never moves; renderers and physics may cache it.</summary>
    public bool IsStatic { get; set; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and all its parents are active (never for templates).</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsTemplate { get; internal set; }

    /// <summary>The resource path a template was loaded from (so a stored reference to it is written as that path); null otherwise.</summary>
    public string? ResourcePath { get; internal set; }

    /// <summary>The world this object was made in.</summary>
    public World World { get; }

    public Transform Transform { get; }

    internal bool KeepOnLoad { get; set; }

    internal int ComponentCount => components.Count;

    /// <summary>Bumped whenever a component is added or removed, so caches of the component list know when to refresh.</summary>
    internal int ComponentVersion { get; private set; }

    internal Component ComponentAt(int index) => components[index];

    internal int IndexOfComponent(Component c) => components.IndexOf(c);

    internal IReadOnlyList<Component> ComponentList => components;

    internal void SetActiveRaw(bool value) => ActiveSelf = value;

    internal void SetTagRaw(string value) => tag = string.IsNullOrEmpty(value) ? Untagged : value;

    internal void AddComponentRaw(Component c)
    {
        components.Add(c);
        ComponentVersion++;
    }

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed)
        {
            return;
        }

        ActiveSelf = value;
        if (!IsTemplate)
        {
            World.RefreshActivation(this);
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.FullName} is not a component that can be added", nameof(type));
        }

        return AttachComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component AttachComponent(Component component)
    {
        component.GameObject = this;
        components.Add(component);
        ComponentVersion++;
        if (!IsTemplate && ActiveInHierarchy)
        {
            World.AwakeAndEnable(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy || IsTemplate)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy || IsTemplate)
        {
            foreach (var c in components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    list.Add(t);
                }
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds an active object by name in the current world; a name with '/' is a path from a root.</summary>
    public static GameObject? Find(string name) => World.Current.FindObject(name);

    /// <summary>The first active object with <paramref name="tag"/>, or nothing.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>Every active object with <paramref name="tag"/>, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    internal void RemoveComponentNow(Component c)
    {
        if (c is Transform)
        {
            Log.Error($"The transform of {name} cannot be removed on its own; destroy the object instead");
            return;
        }

        if (!components.Contains(c))
        {
            return;
        }

        if (!IsTemplate)
        {
            World.RetireComponent(c);
        }

        components.Remove(c);
        ComponentVersion++;
        c.IsDestroyed = true;
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (IsTemplate)
        {
            Transform.DetachFromParent();
            MarkDestroyed(this);
            return;
        }

        World.DestroyTree(this);
    }

    internal static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go.components)
        {
            c.IsDestroyed = true;
        }

        foreach (var child in go.Transform.Children)
        {
            MarkDestroyed(child.GameObject);
        }
    }
}
