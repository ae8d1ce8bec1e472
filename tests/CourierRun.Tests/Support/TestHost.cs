using System.Numerics;
using System.Runtime.CompilerServices;
using CourierRun.Game.State;
using CourierRun.Platform.Input;
using CourierRun.Platform.Services;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform;

namespace CourierRun.Tests.Support;

/// <summary>
/// A headless world for tests: test-double device with its ad network and the game's pause menu in the frame,
/// scripted input, fixed seed, handler errors thrown out of the frame. Time moves only when a test steps whole frames.
/// </summary>
public sealed class TestHost
{
    public const int DefaultSeed = 1234;

    /// <summary>Real seconds per frame unless a step says otherwise.</summary>
    public const float FrameTime = 1f / 60f;

    /// <param name="makeWorld">Builds the world from the host's doubles (for example with the game's scenes registered); a bare world when null.</param>
    public TestHost(int seed = DefaultSeed, Device? device = null, Func<Device, IInputSource, int, World>? makeWorld = null)
    {
        Device = device ?? Device.ForTests();
        Input = new ScriptedInput();
        World = makeWorld?.Invoke(Device, Input, seed) ?? new World(Device, Input, seed);
        AdNetworkGate.AttachTo(World);
        PauseMenu.AttachTo(World);
        World.RethrowHandlerErrors = true;
    }

    public World World { get; }

    public ScriptedInput Input { get; }

    public Device Device { get; }

    /// <summary>The device's clock when it is the manual double, else null.</summary>
    public ManualClock? Clock => Device.Clock as ManualClock;

    /// <summary>When true (default), each step also moves the manual clock by the frame's real duration.</summary>
    public bool ClockFollowsFrames { get; set; } = true;

    /// <summary>Frames completed so far.</summary>
    public long FrameCount => World.Time.FrameCount;

    public void Step(int frames = 1, float dt = FrameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(dt);
            if (ClockFollowsFrames && float.IsFinite(dt) && dt > 0f)
            {
                Clock?.Advance(TimeSpan.FromSeconds(dt));
            }
        }
    }

    /// <summary>Steps whole frames of <paramref name="dt"/> until at least <paramref name="seconds"/> of real time have passed.</summary>
    /// <returns>The number of frames stepped.</returns>
    public int StepSeconds(float seconds, float dt = FrameTime)
    {
        // The small slack keeps 1 s at 1/60 s from becoming 61 frames through rounding.
        var frames = Math.Max(0, (int)MathF.Ceiling((seconds / dt) - 1e-3f));
        Step(frames, dt);
        return frames;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails the test after <paramref name="maxFrames"/> frames.</summary>
    /// <returns>Frames stepped before the condition held (0 when it already did).</returns>
    public int StepUntil(
        Func<bool> condition,
        int maxFrames,
        float dt = FrameTime,
        [CallerArgumentExpression(nameof(condition))] string? description = null)
    {
        for (var frames = 0; ; frames++)
        {
            if (condition())
            {
                return frames;
            }

            if (frames == maxFrames)
            {
                Assert.Fail($"'{description}' did not hold within {maxFrames} frames");
            }

            Step(1, dt);
        }
    }

    public GameObject Create(string name, Transform? parent = null) => World.CreateObject(name, parent);

    /// <summary>A new object carrying a new <typeparamref name="T"/>.</summary>
    public T Add<T>(string name, Transform? parent = null)
        where T : Behaviour, new() => World.CreateObject(name, parent).AddComponent<T>();

    /// <summary>The object with this name; fails the test when there is none.</summary>
    public GameObject Find(string name, bool includeInactive = false) =>
        World.FindObject(name, includeInactive) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    /// <summary>Presses the primary button for <paramref name="holdFrames"/> frames, then releases it and steps one frame.</summary>
    public void Tap(Vector2 position, int holdFrames = 1)
    {
        Input.Press(position);
        Step(holdFrames);
        Input.Release();
        Step();
    }
}
