using System.Numerics;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>Floats its object up and down about where it was built and turns it about its own Y axis.</summary>
public sealed class Hover : Behaviour, IFrameTick
{
    private Vector3 _rest;
    private Quaternion _restRotation;
    private float _angle;

    /// <summary>Degrees per second.</summary>
    public float SpinRate { get; set; } = 90f;

    /// <summary>Metres up and down from the rest height.</summary>
    public float BobHeight { get; set; } = 0.1f;

    /// <summary>Bobs per second.</summary>
    public float BobRate { get; set; } = 0.8f;

    protected override void Created()
    {
        _rest = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
    }

    public void Tick()
    {
        _angle = (_angle + (SpinRate * Time.DeltaTime)) % 360f;
        var bob = MathF.Sin((float)Time.Time * BobRate * MathF.Tau) * BobHeight;
        Transform.LocalPosition = _rest + new Vector3(0f, bob, 0f);
        Transform.LocalRotation = _restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.RadiansPerDegree);
    }
}
