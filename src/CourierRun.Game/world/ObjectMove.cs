using CourierRun.Platform;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.WorldActors;

/// <summary>A prop launched once: on its first frame its own body gets its forward direction × <see cref="speed"/>; the simulation moves it from then on.</summary>
public sealed class ObjectMove : Behaviour
{
    /// <summary>Launch speed in units per second.</summary>
    public float speed;

    protected override void FirstFrame()
    {
        if (GetComponent<PhysicsBody>() is { } body)
        {
            body.Velocity = Transform.Forward * speed;
        }
    }
}
