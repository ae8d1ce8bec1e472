using CourierRun.Platform;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.Run;

/// <summary>Switches a character between animated limbs (kinematic, colliders off) and a loose ragdoll.</summary>
public sealed class RagdollScript : Behaviour
{
    protected override void FirstFrame() => SetKinematic(true);

    public void SetKinematic(bool newValue)
    {
        foreach (var body in GameObject.GetComponentsInChildren<PhysicsBody>())
        {
            body.IsKinematic = newValue;
        }

        foreach (var collider in GameObject.GetComponentsInChildren<Collider>())
        {
            collider.Enabled = !newValue;
        }
    }
}
