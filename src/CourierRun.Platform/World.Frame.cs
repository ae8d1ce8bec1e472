using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.UI;

namespace CourierRun.Platform;

// The frame: input, the ad network, pointer events, first frames, physics ticks, frame ticks, timed work, late ticks, end of frame.
public sealed partial class World
{
    private const int MaxPhysicsTicksPerFrame = 5;

    private double _physicsAccumulator;
    private bool _inFrame;

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds; game time advances by at most <see cref="GameTime.MaxFrameLength"/>.</summary>
    public void Frame(float realDelta)
    {
        if (_inFrame)
        {
            throw new InvalidOperationException("a frame is already running");
        }

        _inFrame = true;
        try
        {
            // Real time is counted in full; game time counts a long stall as one short frame.
            var unscaled = float.IsFinite(realDelta) ? Math.Max(0f, realDelta) : 0f;
            Time.RealDeltaTime = unscaled;
            Time.UnscaledTime += unscaled;

            Input.Sample(_inputSource);

            // A full-screen advert takes the pointer and stops the game under it. The frame it closes on
            // gets no input either: the release that closed it is the advert's.
            var advertBefore = Device.Ads.Presenting is not null;
            UpdateAds(unscaled);
            var advertShowing = Device.Ads.Presenting is not null;
            if (advertBefore || advertShowing)
            {
                Input.Suppress();
            }

            Time.FrameDeltaTime = advertShowing ? 0f : Math.Min(unscaled, GameTime.MaxFrameLength) * Time.TimeScale;
            Time.Time += Time.FrameDeltaTime;

            // By index: a system may add another one while it runs.
            for (var i = 0; i < _afterInput.Count; i++)
            {
                _afterInput[i].AfterInput();
            }

            RunFirstFrames();
            RunPhysics();

            RunPhase(_frameTicks, static x => x.Tick(), "frame tick");

            Scheduler.RunDue();
            Routines.ResumeDue();
            for (var i = 0; i < _animations.Count; i++)
            {
                _animations[i].Advance();
            }

            RunPhase(_lateTicks, static x => x.LateTick(), "late tick");

            Device.Audio.Update();
            EndOfFrame();
        }
        finally
        {
            Time.FrameCount++;
            _inFrame = false;
        }
    }

    /// <summary>True while <see cref="Frame"/> runs (end-of-frame work included).</summary>
    internal bool InFrame => _inFrame;

    /// <summary>Calls every started, shown behaviour of a phase in execution order.</summary>
    private void RunPhase<T>(OrderedBehaviours<T> list, Action<T> call, string what)
        where T : class
    {
        list.Prepare();
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var owner = list.OwnerAt(i);
            if (owner is not null && Ready(owner))
            {
                Handlers.Run(what, list[i]!, static (x, c) => c(x), call);
            }
        }
    }

    private void RunPhysics()
    {
        _physicsAccumulator += Time.FrameDeltaTime;
        var ticks = 0;
        while (_physicsAccumulator >= GameTime.PhysicsTickLength - 1e-7)
        {
            _physicsAccumulator -= GameTime.PhysicsTickLength;
            if (++ticks > MaxPhysicsTicksPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }

            Time.InPhysicsTick = true;
            try
            {
                RunPhase(_physicsTicks, static x => x.PhysicsTick(), "physics tick");

                foreach (var s in _physicsSteps)
                {
                    // A failed step is logged and the game goes on: the next tick tries again.
                    Handlers.Run("physics step", s, static (x, dt) => x.Step(dt), GameTime.PhysicsTickLength);
                }
            }
            finally
            {
                Time.InPhysicsTick = false;
            }
        }
    }

    /// <summary>Hands the ad network the frame's real time and the primary pointer in canvas units (a keyboard stand-in is no pointer).</summary>
    private void UpdateAds(float unscaled)
    {
        var pointer = Input.PointerFromKeyboard
            ? AdPointer.None
            : new AdPointer(Input.PrimaryDown, Input.PrimaryHeld, Input.PrimaryUp, CanvasLayout.ScreenToCanvas(Input.PointerPosition, Screen.Width, Screen.Height));
        Handlers.Run("ad network update", Device.Ads, static (ads, turn) => ads.Update(turn.Seconds, turn.Pointer), (Seconds: unscaled, Pointer: pointer));
    }
}
