/*
 * Produces one sample per Next call, from a running phase for the triangle and from sine
 * resonators for the other shapes. It is a mutable struct, so a copy continues separately from the
 * same point; keep it in one variable and call Next once for each sample.
 */
using static CourierRun.Platform.Audio.Synthesis.Synth;

namespace CourierRun.Platform.Audio.Synthesis;

/// <summary>A fixed pitch, stepped per sample.</summary>
public struct Oscillator
{
    private readonly Waveform _wave;
    private readonly float _step;
    private float _phase;
    private Resonator _first;
    private Resonator _third;
    private Resonator _fifth;

    public Oscillator(Waveform wave, float frequency)
    {
        _wave = wave;
        _step = frequency / SampleRate;
        _phase = 0f;
        _first = new Resonator(frequency);
        // Used by the square wave alone; the other shapes leave these two at default and never
        // step them.
        _third = wave == Waveform.Square ? new Resonator(3f * frequency) : default;
        _fifth = wave == Waveform.Square ? new Resonator(5f * frequency) : default;
    }

    public float Next()
    {
        switch (_wave)
        {
            case Waveform.Triangle:
                var v = Triangle(_phase);
                _phase += _step;
                // One subtraction is enough while the step is below 1. At 441 Hz the step is 0.01,
                // so a turn takes about 100 samples.
                if (_phase >= 1f)
                {
                    _phase -= 1f;
                }

                return v;
            case Waveform.Square:
                // Softened: the first three odd harmonics only, so it is bright but not harsh.
                return (_first.Next() + (_third.Next() / 3f) + (_fifth.Next() / 5f)) * 0.8f;
            default:
                return _first.Next();
        }
    }
}
