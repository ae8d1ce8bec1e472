using System.Numerics;
using CourierRun.Game.State;
using CourierRun.Platform.Services;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// The desktop's haptics: a short shake of the 3D picture (the interface stays still). The world
/// renderer finds it as the device's haptics and advances it once per drawn frame in real time. With the
/// player's reduced motion (<see cref="PlayerSettings.ReducedMotion"/>) no shake starts.
/// </summary>
internal sealed class ScreenShake : IHaptics
{
    private float _duration;
    private float _remaining;
    private float _amplitude;
    private float _elapsed;

    /// <summary>True while a shake is running.</summary>
    public bool Active => _remaining > 0f;

    /// <summary>Pixels and seconds of a shake of each strength.</summary>
    public static (float Amplitude, float Duration) Strength(HapticImpulse impulse) => impulse switch
    {
        HapticImpulse.Light => (2.5f, 0.15f),
        HapticImpulse.Medium => (4.5f, 0.2f),
        _ => (8f, 0.25f),
    };

    /// <summary>Starts a shake; a weaker one does not cut a stronger one short.</summary>
    public void Play(HapticImpulse impulse)
    {
        if (PlayerSettings.ReducedMotion)
        {
            return;
        }

        var (amplitude, duration) = Strength(impulse);
        if (Active && _amplitude * (_remaining / _duration) > amplitude)
        {
            return;
        }

        _amplitude = amplitude;
        _duration = duration;
        _remaining = duration;
        _elapsed = 0f;
    }

    /// <summary>Moves the shake on by <paramref name="seconds"/> and returns this frame's offset in pixels.</summary>
    public Vector2 Advance(float seconds)
    {
        if (!Active)
        {
            return Vector2.Zero;
        }

        var step = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        _elapsed += step;
        _remaining -= step;
        if (_remaining <= 0f)
        {
            _remaining = 0f;
            return Vector2.Zero;
        }

        // Two unrelated wobbles, fading out linearly.
        var a = _amplitude * (_remaining / _duration);
        return new Vector2(a * MathF.Sin((_elapsed * 95f) + 0.5f), a * MathF.Cos(_elapsed * 71f));
    }
}
