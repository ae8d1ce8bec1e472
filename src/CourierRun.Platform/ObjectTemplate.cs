namespace CourierRun.Platform;

/// <summary>
/// A named builder that makes a fresh object tree and wires the references inside it.
/// The builder places the root where the template wants it relative to a parent; spawning at
/// a position and rotation overrides that. Lifecycle handlers run only when the whole tree is built.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<World, GameObject> _build;

    public ObjectTemplate(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world) => _build(world);

    public override string ToString() => Name;
}
