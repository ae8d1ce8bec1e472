using CourierRun.Platform.Input;
using CourierRun.Platform.Services;
using CourierRun.Platform.Tweening;
using CourierRun.Platform.UI;

namespace CourierRun.Platform;

/// <summary>
/// The running game: its objects, clocks, scenes and services. One frame (<see cref="Frame"/>) runs:
/// sample input; the frame gates (one may keep input and game time from the game for the frame, as the ad
/// network does while a full-screen advert shows); the interface's pointer events; first frames of newly active behaviours;
/// zero or more physics ticks of 0.02 s scaled time (tick handlers, then the physics step and its
/// contacts); frame ticks; due delayed calls, routines and tweens; late ticks; then deferred
/// destroys and a pending scene load. Everything runs on the thread that calls <see cref="Frame"/>.
/// </summary>
/// <remarks>
/// The class is split by concern: this file holds the clocks, services, systems and roots; World.Frame.cs the
/// frame itself; World.Lifecycle.cs the behaviours' handlers and phase lists; World.Building.cs spawning with
/// held-back handlers; World.Removal.cs destroys and scene switches; World.Queries.cs the object searches.
/// </remarks>
public sealed partial class World
{
    /// <summary>Top-level objects in the order they became roots; a root that leaves is a null until the list is packed.</summary>
    private readonly List<GameObject> _roots = new();
    private int _rootHoles;
    private readonly List<IWorldSystem> _systems = new();
    private readonly List<IFrameGate> _gates = new();
    private readonly List<IAppPauseListener> _pauseListeners = new();
    private readonly List<IAfterInputSystem> _afterInput = new();
    private readonly List<IPhysicsStepSystem> _physicsSteps = new();
    private readonly List<IAnimationSystem> _animations = new();
    private readonly List<IObjectRemovalListener> _removalListeners = new();
    private IInputSource _inputSource;

    public World(Device device, IInputSource? input = null, int? seed = null)
    {
        Device = device;
        _inputSource = input ?? new NoInput();
        Random = new RandomSource(seed);

        // The engine's systems, all made here in this order, which is also their order within each step of
        // the frame: delayed calls and routines (the frame calls them itself), the interface's pointer events,
        // the physics simulation, tweens, then the 2D trigger areas, which test where this frame's tweens put
        // the elements. Systems added later (frame gates, a host's own) come after them.
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Ui = AddSystem(new UiSystem(this));
        Physics = AddSystem(new Physics.PhysicsWorld(this));
        Tweens = AddSystem(new TweenSystem(this));
        UiTriggers = AddSystem(new UiTriggerSystem(this));
    }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public Device Device { get; }

    public RandomSource Random { get; }

    public SceneRegistry Scenes { get; } = new();

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    /// <summary>
    /// The rigid-body simulation. It steps from the first body, collider or joint on: a world without any
    /// skips it (an empty step still costs the physics library tens of microseconds).
    /// </summary>
    public Physics.PhysicsWorld Physics { get; }

    /// <summary>The scene built last, or null before the first.</summary>
    public SceneDefinition? ActiveScene { get; private set; }

    /// <summary>True between the app losing the foreground and regaining it.</summary>
    public bool IsAppPaused { get; private set; }

    /// <summary>When set, an exception in a handler is thrown out of <see cref="Frame"/> (tests); otherwise it is logged.</summary>
    public bool RethrowHandlerErrors
    {
        get => Handlers.Rethrow;
        set => Handlers.Rethrow = value;
    }

    /// <summary>Handler exceptions seen so far (logged ones included).</summary>
    public int HandlerErrorCount => Handlers.ErrorCount;

    /// <summary>What every place that calls game code does with its exceptions.</summary>
    internal HandlerGuard Handlers { get; } = new();

    public IReadOnlyList<GameObject> RootObjects => Roots();

    /// <summary>The interface's canvases and pointer events.</summary>
    internal UiSystem Ui { get; }

    internal TweenSystem Tweens { get; }

    internal UiTriggerSystem UiTriggers { get; }

    public IInputSource InputSource
    {
        get => _inputSource;
        set => _inputSource = value ?? new NoInput();
    }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        AddRoot(go);
        go.ActiveInTree = true;
        if (parent is not null)
        {
            go.Transform.SetParent(parent, keepWorldPlacement: false);
            go.Layer = parent.GameObject.Layer;
        }

        return go;
    }

    public T AddSystem<T>(T system)
        where T : IWorldSystem
    {
        _systems.Add(system);
        if (system is IFrameGate g)
        {
            _gates.Add(g);
        }

        if (system is IAppPauseListener l)
        {
            _pauseListeners.Add(l);
        }

        if (system is IAfterInputSystem a)
        {
            _afterInput.Add(a);
        }

        if (system is IPhysicsStepSystem p)
        {
            _physicsSteps.Add(p);
        }

        if (system is IAnimationSystem n)
        {
            _animations.Add(n);
        }

        if (system is IObjectRemovalListener r)
        {
            _removalListeners.Add(r);
        }

        return system;
    }

    public T? GetSystem<T>()
        where T : class, IWorldSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    internal int RootIndexOf(GameObject go)
    {
        Roots();
        return go.RootSlot;
    }

    internal void AddRoot(GameObject go)
    {
        go.RootSlot = _roots.Count;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        // By the slot the object keeps: a scene may hold thousands of roots, one per car.
        var slot = go.RootSlot;
        if (slot < 0 || slot >= _roots.Count || !ReferenceEquals(_roots[slot], go))
        {
            return;
        }

        go.RootSlot = -1;
        if (slot == _roots.Count - 1)
        {
            // The usual case: a new object is made a root and moved under its parent at once.
            _roots.RemoveAt(slot);
            return;
        }

        _roots[slot] = null!;
        if (++_rootHoles > 16 && _rootHoles * 4 >= _roots.Count)
        {
            PackRoots();
        }
    }

    /// <summary>The roots without holes; searches pack them first, which their own walk outweighs.</summary>
    private List<GameObject> Roots()
    {
        if (_rootHoles > 0)
        {
            PackRoots();
        }

        return _roots;
    }

    private void PackRoots()
    {
        var kept = 0;
        for (var i = 0; i < _roots.Count; i++)
        {
            var go = _roots[i];
            if (go is not null)
            {
                go.RootSlot = kept;
                _roots[kept++] = go;
            }
        }

        _roots.RemoveRange(kept, _roots.Count - kept);
        _rootHoles = 0;
    }
}
