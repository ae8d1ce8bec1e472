using System.Numerics;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>Breathes its object's scale in and out, to catch the eye.</summary>
public sealed class Pulse : Behaviour, IFrameTick
{
    private Vector3 _rest;

    public float Amount { get; set; } = 0.08f;

    /// <summary>Pulses per second.</summary>
    public float Rate { get; set; } = 1.2f;

    protected override void Created() => _rest = Transform.LocalScale;

    public void Tick() => Transform.LocalScale = _rest * (1f + (Amount * MathF.Sin((float)Time.Time * Rate * MathF.Tau)));
}
