using CourierRun.Platform.Storage;

namespace CourierRun.Platform;

// The frame: input, frame gates, pointer events, first frames, physics ticks, frame ticks, timed work, late ticks, end of frame.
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
        // The frame's writes reach the save file together, at its end, before it is drawn.
        var store = Preferences.Current;
        store.BeginFrame();
        try
        {
            // Real time is counted in full; game time counts a long stall as one short frame.
            var unscaled = float.IsFinite(realDelta) ? Math.Max(0f, realDelta) : 0f;
            Time.RealDeltaTime = unscaled;
            Time.UnscaledTime += unscaled;

            Input.Sample(_inputSource);

            // A gate (the ad network, while a full-screen advert shows) may keep input and time from the game.
            var hold = FrameHold.None;
            for (var i = 0; i < _gates.Count; i++)
            {
                hold |= _gates[i].Admit(unscaled);
            }

            if ((hold & FrameHold.Input) != 0)
            {
                Input.Suppress();
            }
            else if ((hold & FrameHold.GameInput) != 0)
            {
                Input.SuppressForGame();
            }

            Time.FrameDeltaTime = (hold & FrameHold.GameTime) != 0 ? 0f : Math.Min(unscaled, GameTime.MaxFrameLength) * Time.TimeScale;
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
            store.CommitFrame();
        }
    }

    /// <summary>True while <see cref="Frame"/> runs (end-of-frame work included).</summary>
    internal bool InFrame => _inFrame;

    /// <summary>Calls every started, shown behaviour of a phase in execution order.</summary>
    private void RunPhase<T>(OrderedBehaviours<T> list, Action<T> call, string what)
        where T : class
    {
        list.Prepare();
        for (var b = 0; b < list.BucketCount; b++)
        {
            for (int i = 0, n = list.SlotCount(b); i < n; i++)
            {
                var owner = list.OwnerAt(b, i);
                if (owner is not null && Ready(owner))
                {
                    Handlers.Run(what, list.ItemAt(b, i)!, static (x, c) => c(x), call);
                }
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
}
