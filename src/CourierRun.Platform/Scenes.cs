using CourierRun.Platform.Diagnostics;

namespace CourierRun.Platform;

/// <summary>A scene: a name, a build index and the builder that makes its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<World> Build);

/// <summary>The scenes a world can load, by name and by build index.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();

    public IEnumerable<SceneDefinition> All => _byIndex.Values.OrderBy(s => s.BuildIndex);

    public void Register(string name, int buildIndex, Action<World> build)
    {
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

/// <summary>Engine systems that run at fixed points of the frame (interface events, physics, tweens).</summary>
public interface IWorldSystem
{
}

/// <summary>What a frame gate keeps from the game for one frame.</summary>
[Flags]
public enum FrameHold
{
    None = 0,

    /// <summary>The game gets no input this frame (the held state is kept, so no press starts when the hold ends).</summary>
    Input = 1,

    /// <summary>Game time stands still this frame.</summary>
    GameTime = 2,
}

/// <summary>
/// Runs right after input is sampled, before game time advances and before the interface's pointer events,
/// with the frame's real seconds; it may hold the game's input and time for the frame (a full-screen advert).
/// </summary>
public interface IFrameGate : IWorldSystem
{
    FrameHold Admit(float realDelta);
}

/// <summary>Told when the app loses (true) or regains (false) the foreground, before the behaviours are.</summary>
public interface IAppPauseListener : IWorldSystem
{
    void AppPaused(bool paused);
}

/// <summary>Runs right after input is sampled (the interface's pointer events).</summary>
public interface IAfterInputSystem : IWorldSystem
{
    void AfterInput();
}

/// <summary>Runs after the physics-tick handlers of every tick: the physics step and its contacts.</summary>
public interface IPhysicsStepSystem : IWorldSystem
{
    void Step(float dt);
}

/// <summary>Runs after delayed calls and routines, before late ticks (tweens).</summary>
public interface IAnimationSystem : IWorldSystem
{
    void Advance();
}

/// <summary>Told about every object that is destroyed, after its behaviours' handlers.</summary>
public interface IObjectRemovalListener : IWorldSystem
{
    void ObjectRemoved(GameObject gameObject);
}
