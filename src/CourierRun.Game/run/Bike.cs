using CourierRun.Game.WorldActors;
using CourierRun.Platform;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.Run;

/// <summary>A bike model: its spinning wheels and the parts that come loose in a crash.</summary>
public sealed class Bike : Behaviour
{
    /// <summary>Parts that fall off at a crash.</summary>
    public List<GameObject> partsToLoosen = new();

    /// <summary>A pedal cycle: riding drives the character's "speed" parameter.</summary>
    public bool Cycle;

    /// <summary>The wheel spinners; they turn while enabled.</summary>
    public List<FanRotate> wheels = new();

    public void WheelsRotate(bool val)
    {
        foreach (var wheel in wheels)
        {
            wheel.Enabled = val;
        }
    }

    /// <summary>The crash copies' pieces (bike, parts, limp courier) pass through each other: 200 kg parts on a
    /// 2 kg forearm would shake the ragdoll apart.</summary>
    public const int CrashGroup = 1;

    /// <summary>Gives every loose part a heavy body and a box so that it falls apart.</summary>
    public void LoosenParts()
    {
        foreach (var part in partsToLoosen)
        {
            if (part.GetComponent<PhysicsBody>() is not null)
            {
                continue;
            }

            var body = part.AddComponent<PhysicsBody>();
            body.Mass = 200f;
            body.CollisionGroup = CrashGroup;
            part.AddComponent<BoxCollider>();
        }
    }
}
