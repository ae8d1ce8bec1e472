using static CourierRun.Platform.Audio.Synthesis.Synth;

namespace CourierRun.Platform.Audio.Synthesis;

/// <summary>
/// A note's loudness over its <c>length</c> seconds: linear attack, exponential decay (the time
/// constant; 0 holds), and a linear release that reaches silence at the end. Stepped per sample.
/// </summary>
public struct Envelope
{
    private readonly int _attackEnd;
    private readonly int _releaseStart;
    private readonly int _end;
    private readonly float _attackStep;
    private readonly float _releaseStep;
    private readonly float _decayStep;
    private float _decay;
    private int _sample;

    public Envelope(float length, float attack, float decay, float release)
    {
        _attackEnd = Math.Max(0, ToSample(attack));
        _end = ToSample(length);
        _releaseStart = Math.Max(0, _end - ToSample(release));
        _attackStep = _attackEnd > 0 ? 1f / _attackEnd : 1f;
        _releaseStep = _end > _releaseStart ? 1f / (_end - _releaseStart) : 1f;
        _decayStep = decay > 0f ? MathF.Exp(-1f / (decay * SampleRate)) : 1f;
        _decay = 1f;
        _sample = 0;
    }

    public float Next()
    {
        var n = _sample++;
        var v = _decay;
        if (n < _attackEnd)
        {
            v *= n * _attackStep;
        }
        else
        {
            _decay *= _decayStep;
        }

        if (n >= _releaseStart)
        {
            v *= Math.Max(0f, (_end - n) * _releaseStep);
        }

        return v;
    }

    /// <summary>The same shape at time <paramref name="t"/>, for notes rendered out of order.</summary>
    public static float At(float t, float length, float attack, float decay, float release)
    {
        var a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var d = decay > 0f ? MathF.Exp(-MathF.Max(0f, t - attack) / decay) : 1f;
        var r = release > 0f ? Math.Clamp((length - t) / release, 0f, 1f) : 1f;
        return a * d * r;
    }
}
