namespace CourierRun.Platform.Tweening;

/// <summary>
/// One property of one object moving to a value over time. Made by the <see cref="Tweens"/>
/// extensions and advanced by <see cref="TweenSystem"/> once a frame, after routines.
/// The start value is read on the first step after the delay, so resetting the object in the
/// frame that made the tween still counts. A tween whose object is gone ends without touching it.
/// </summary>
public sealed class Tween
{
    // Slack for time sums of float frame lengths, so 60 frames of 1/60 s make one second.
    private const double TimeSlack = 1e-5;

    private readonly TweenTrack _track;
    private Ease _ease = Ease.OutQuad;
    private LoopType _loopType = LoopType.Restart;
    private int _loops = 1;
    private float _delay;
    private double _waited;
    private double _played;
    private bool _started;
    private bool _snapping;
    private Action? _onComplete;

    internal Tween(TweenTrack track, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween lasts a finite number of seconds, zero or more");
        }

        _track = track;
        Duration = duration;
        IsActive = true;
    }

    /// <summary>The component whose property moves (a transform or a rect transform).</summary>
    public Component Target => _track.Target;

    /// <summary>Seconds per loop.</summary>
    public float Duration { get; }

    /// <summary>True until the tween completes, is killed, or finds its object gone.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True once the last loop ended (or <see cref="Kill"/> asked for completion).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played after the delay, up to the full length of all loops.</summary>
    public float Elapsed => (float)_played;

    /// <summary>True when the tween runs on real time rather than scaled game time.</summary>
    public bool UsesUnscaledTime { get; private set; }

    /// <summary>Waits this many seconds before reading the start value and playing. Only before the tween starts.</summary>
    public Tween WithDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is a finite number of seconds, zero or more");
        }

        _delay = seconds;
        return this;
    }

    public Tween WithEase(Ease ease)
    {
        if (!Enum.IsDefined(ease))
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        }

        _ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: for ever).</summary>
    public Tween WithLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops counts the plays: 1 or more, or -1 for ever");
        }

        if (!Enum.IsDefined(type))
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "unknown loop type");
        }

        _loops = loops;
        _loopType = type;
        return this;
    }

    /// <summary>Rounds every value written to whole numbers (rotations are not rounded).</summary>
    public Tween WithSnapping(bool snapping)
    {
        _snapping = snapping;
        return this;
    }

    /// <summary>Runs on real time (true) or scaled game time (false, the default).</summary>
    public Tween WithRealTime(bool unscaledTime)
    {
        UsesUnscaledTime = unscaledTime;
        return this;
    }

    /// <summary>Called once when the last loop ends, or on <see cref="Kill"/> with completion.</summary>
    public Tween WhenDone(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value (for endless
    /// loops, the end of the current loop) and runs the completion callback.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (!complete || !_track.Target.Exists)
        {
            IsActive = false;
            return;
        }

        if (!_started)
        {
            _started = true;
            _track.Capture();
        }

        long loop = _loops > 0 ? _loops - 1 : Duration > 0f ? (long)Math.Floor(_played / Duration) : 0;
        Finish(loop);
    }

    internal void Step(float dt)
    {
        if (!IsActive)
        {
            return;
        }

        if (!_track.Target.Exists)
        {
            IsActive = false;
            return;
        }

        double advance = dt;
        if (!_started)
        {
            _waited += dt;
            if (_waited < _delay - TimeSlack)
            {
                return;
            }

            _started = true;
            advance = Math.Max(0.0, _waited - _delay);
            _track.Capture();
        }

        _played += advance;
        if (Duration <= 0f)
        {
            Finish(_loops > 0 ? _loops - 1 : 0);
            return;
        }

        if (_loops > 0 && _played >= ((double)Duration * _loops) - TimeSlack)
        {
            Finish(_loops - 1);
            return;
        }

        var loop = (long)Math.Floor(_played / Duration);
        var u = (float)Math.Clamp((_played - (loop * (double)Duration)) / Duration, 0.0, 1.0);
        var backwards = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        var eased = Easing.Evaluate(_ease, backwards ? 1f - u : u);
        _track.Apply(eased, _loopType == LoopType.Incremental ? loop : 0, _snapping);
    }

    private void Finish(long loop)
    {
        var backwards = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        _track.Apply(backwards ? 0f : 1f, _loopType == LoopType.Incremental ? loop : 0, _snapping);
        _played = _loops > 0 ? (double)Duration * _loops : Math.Max(_played, (loop + 1) * (double)Duration);
        IsActive = false;
        IsComplete = true;
        var done = _onComplete;
        _onComplete = null;
        if (done is null)
        {
            return;
        }

        try
        {
            done();
        }
        catch (Exception e)
        {
            Target.World.Handlers.Report(e, "tween completion", Target);
        }
    }
}
