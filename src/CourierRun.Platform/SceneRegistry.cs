/*
 * Keeps each scene under two unique keys, its name (case-sensitive) and its build index. Register
 * fills both dictionaries together, so either Find overload reaches the same definition. A failed
 * lookup logs an error and returns null, which callers must handle.
 */
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Platform;

/// <summary>The scenes a world can load, by name and by build index.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();

    /// <summary>
    /// Sorted anew at each enumeration, so later registrations show up.
    /// </summary>
    public IEnumerable<SceneDefinition> All => _byIndex.Values.OrderBy(s => s.BuildIndex);

    public void Register(string name, int buildIndex, Action<World> build)
    {
        // Both keys are checked before either dictionary changes, so a refused scene leaves no
        // half entry.
        if (_byName.ContainsKey(name) || _byIndex.ContainsKey(buildIndex))
        {
            throw new InvalidOperationException($"scene '{name}' ({buildIndex}) is registered twice");
        }

        var scene = new SceneDefinition(name, buildIndex, build);
        _byName[name] = scene;
        _byIndex[buildIndex] = scene;
    }

    public SceneDefinition? Find(string name)
    {
        if (_byName.TryGetValue(name, out var s))
        {
            return s;
        }

        Log.Error($"no scene named '{name}'");
        return null;
    }

    public SceneDefinition? Find(int buildIndex)
    {
        if (_byIndex.TryGetValue(buildIndex, out var s))
        {
            return s;
        }

        Log.Error($"no scene with build index {buildIndex}");
        return null;
    }
}
