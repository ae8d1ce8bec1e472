using CourierRun.Platform;

namespace CourierRun.Game.Collection;

/// <summary>Turns its object about the vertical axis: the preview's slow spin.</summary>
public sealed class Turntable : Behaviour, IFrameTick
{
    public float DegreesPerSecond = 40f;

    private float _yaw = 200f;

    public void Tick()
    {
        _yaw = (_yaw + (DegreesPerSecond * Time.DeltaTime)) % 360f;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, _yaw, 0f);
    }
}
