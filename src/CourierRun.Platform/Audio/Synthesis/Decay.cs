/*
 * Yields a falling gain by repeated multiplication, which spares an Exp call for each sample.
 */
using static CourierRun.Platform.Audio.Synthesis.Synth;

namespace CourierRun.Platform.Audio.Synthesis;

/// <summary>exp(-rate * t), stepped per sample.</summary>
public struct Decay
{
    private readonly float _step;
    private float _value;

    public Decay(float rate)
    {
        _step = MathF.Exp(-rate / SampleRate);
        _value = 1f;
    }

    public float Next()
    {
        // Returned before stepping, so the first sample gets exactly 1.
        var v = _value;
        _value *= _step;
        return v;
    }
}
