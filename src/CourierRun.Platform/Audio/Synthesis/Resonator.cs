using static CourierRun.Platform.Audio.Synthesis.Synth;

namespace CourierRun.Platform.Audio.Synthesis;

/// <summary>A sine wave from a rotating pair of samples: two multiplies a sample and no trigonometry.</summary>
public struct Resonator
{
    private readonly double _k;
    private double _y1;
    private double _y2;

    public Resonator(float frequency)
    {
        var w = 2.0 * Math.PI * frequency / SampleRate;
        _k = 2.0 * Math.Cos(w);
        _y1 = Math.Sin(-w);
        _y2 = Math.Sin(-2.0 * w);
    }

    public float Next()
    {
        var y = (_k * _y1) - _y2;
        _y2 = _y1;
        _y1 = y;
        return (float)y;
    }
}
