namespace CourierRun.Platform;

/// <summary>
/// A scene object: a name, a tag, a transform in a hierarchy, an active switch and components.
/// Objects are made by <see cref="World.CreateObject"/> or by spawning an <see cref="ObjectTemplate"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>Case-sensitive tag by which behaviours tell objects apart ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>
    /// Which cameras draw the object's shapes: layer 0 is the world of the main camera; any other layer is drawn
    /// only by cameras of that layer (a model view of the interface). New children take their parent's layer.
    /// </summary>
    public int Layer { get; set; }

    /// <summary>The object's own switch.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are switched on.</summary>
    public bool ActiveInTree { get; internal set; }

    /// <summary>False once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool Exists { get; private set; } = true;

    /// <summary>True from the destroy request until the object is gone.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal bool IsDying { get; set; }

    /// <summary>Where the object sits among the world's roots, or -1 when it has a parent.</summary>
    internal int RootSlot { get; set; } = -1;

    /// <summary>Set on root objects that survive scene loads.</summary>
    public bool KeepsAcrossScenes { get; internal set; }

    internal IReadOnlyList<Component> ComponentList => _components;

    /// <summary>Puts the object and everything under it on <paramref name="layer"/>.</summary>
    public void SetLayerInTree(int layer)
    {
        Layer = layer;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetLayerInTree(layer);
        }
    }

    public bool HasTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || !Exists)
        {
            return;
        }

        _activeSelf = value;
        World.RefreshActivation(this);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds a component built by the caller (templates use it to set fields first).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.HasObject)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already on {component.GameObject.Name}");
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("an object has exactly one transform");
        }

        component.Attach(this);
        _components.Add(component);
        World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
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

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>First component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInTree)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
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

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First component of type T on this object or an ancestor.</summary>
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

    public override string ToString() => Exists ? Name : Name + " (destroyed)";

    internal void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInTree)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    internal void MarkGone()
    {
        Exists = false;
        IsDestroyPending = false;
    }
}
