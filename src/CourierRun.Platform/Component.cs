namespace CourierRun.Platform;

/// <summary>A part of a scene object. Behaviours, transforms, colliders and interface elements are components.</summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private Transform? _transform;

    /// <summary>The object this component is on; null only before it is added.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not on an object yet");

    public Transform Transform => _transform ?? throw new InvalidOperationException($"{GetType().Name} is not on an object yet");

    public World World => GameObject.World;

    /// <summary>False once the component's object is destroyed.</summary>
    public bool Exists => _gameObject is { Exists: true };

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    internal bool HasObject => _gameObject is not null;

    public bool HasTag(string tag) => GameObject.HasTag(tag);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;

        // Kept here: behaviours reach for their transform every tick.
        _transform = owner.Transform;
    }

    internal GameObject? GameObjectOrNull => _gameObject;
}
