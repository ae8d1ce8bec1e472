/*
 * Filters a signal one sample at a time: Retune turns a frequency and q into five coefficients,
 * and Process weighs the new input and the last two inputs and outputs with them. Retuning keeps
 * that history, so the filter can be swept in mid-sound. Each signal needs its own instance, fed
 * in order.
 */
using static CourierRun.Platform.Audio.Synthesis.Synth;

namespace CourierRun.Platform.Audio.Synthesis;

/// <summary>A second-order filter (the usual audio-cookbook low-pass and band-pass forms).</summary>
public sealed class Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;
    private readonly bool _bandPass;

    private Biquad(bool bandPass, float frequency, float q)
    {
        _bandPass = bandPass;
        Retune(frequency, q);
    }

    public static Biquad LowPass(float frequency, float q) => new(false, frequency, q);

    public static Biquad BandPass(float frequency, float q) => new(true, frequency, q);

    public void Retune(float frequency, float q)
    {
        // The clamp holds the frequency to 20..21950 Hz, below half the sample rate. q is a
        // divisor next, so it must not be zero.
        var w = 2f * MathF.PI * Math.Clamp(frequency, 20f, (SampleRate / 2f) - 100f) / SampleRate;
        var alpha = MathF.Sin(w) / (2f * q);
        var cos = MathF.Cos(w);
        var a0 = 1f + alpha;
        if (_bandPass)
        {
            // Unity gain at the centre frequency.
            _b0 = alpha / a0;
            _b1 = 0f;
            _b2 = -alpha / a0;
        }
        else
        {
            _b0 = (1f - cos) / 2f / a0;
            _b1 = (1f - cos) / a0;
            _b2 = _b0;
        }

        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
