using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Physics;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

// The crash ragdoll: a body, a collider and a joint for every limb of a courier's crash copy.
public static partial class DeliveryTemplates
{
    /// <summary>
    /// Makes a courier's crash copy a ragdoll: every limb of its rig gets a kinematic body and a collider
    /// (switched off), and every limb but the hips a ball joint to its parent limb at its own pivot.
    /// The rider's ragdoll switch releases them.
    /// </summary>
    public static void RigCrashRagdoll(GameObject character)
    {
        var t = character.Transform;
        Limb(t, "Hips", 10f, new BoxCollider { Size = new Vector3(0.34f, 0.2f, 0.22f), Center = new Vector3(0f, -0.01f, 0f) });
        Limb(t, "Torso", 12f, new CapsuleCollider { Radius = 0.17f, Height = 0.56f, Center = new Vector3(0f, 0.24f, 0f) });
        Limb(t, "Head", 4f, new SphereCollider { Radius = 0.17f, Center = new Vector3(0f, 0.18f, 0f) });
        foreach (var side in new[] { "L", "R" })
        {
            Limb(t, "ArmUpper" + side, 2f, new CapsuleCollider { Radius = 0.065f, Height = 0.34f, Center = new Vector3(0f, -0.13f, 0f) });
            Limb(t, "ArmLower" + side, 1.5f, new CapsuleCollider { Radius = 0.055f, Height = 0.36f, Center = new Vector3(0f, -0.15f, 0f) });
            Limb(t, "LegUpper" + side, 5f, new CapsuleCollider { Radius = 0.08f, Height = 0.48f, Center = new Vector3(0f, -0.2f, 0f) });
            Limb(t, "LegLower" + side, 3.5f, new CapsuleCollider { Radius = 0.07f, Height = 0.5f, Center = new Vector3(0f, -0.21f, 0f) });
        }

        character.AddComponent(new LimpSwitch
        {
            Hips = Parts.FindDeep(t, "Hips")?.GameObject.GetComponent<PhysicsBody>(),
            Animator = character.GetComponent<Animator>(),
        });
    }

    private static void Limb(Transform rig, string name, float mass, Collider collider)
    {
        if (Parts.FindDeep(rig, name) is not { } limb)
        {
            return;
        }

        var go = limb.GameObject;
        go.AddComponent(new PhysicsBody { IsKinematic = true, Mass = mass, CollisionGroup = Bike.CrashGroup });
        collider.Enabled = false;
        go.AddComponent(collider);
        if (limb.Parent?.GameObject.GetComponentInParent<PhysicsBody>() is { } parentBody)
        {
            go.AddComponent(new BallJoint { ConnectedBody = parentBody, Anchor = Vector3.Zero });
        }
    }
}
