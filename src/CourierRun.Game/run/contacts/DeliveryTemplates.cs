using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Physics;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>
/// The objects of the delivery jobs: what the rider throws and stacks (newspaper, cash notes,
/// gifts), the pickups on the road (bonus cash, the key), and the stations beside it (newspaper
/// targets with their delivery points, gift senders and receivers).
/// </summary>
/// <remarks>
/// <para>Stations are built with their root where the delivery point (or the stall, or the receiver)
/// stands, <c>offset</c> metres out from the kerb, facing the road (+Z), and local X along the road:
/// place the root like any prop beside the road (<see cref="LevelScenery.Placement"/>). Their
/// trigger volumes reach across the road over the rider's line; a <c>yaw</c> turns the point's
/// model only, the volumes stay square to the road.</para>
/// <para>Pickups are built with their root on the road, where the rider's capsule (radius 0.45,
/// along the path) rides through their trigger.</para>
/// </remarks>
public static partial class DeliveryTemplates
{
    /// <summary>Metres along the road from a target volume's middle to its delivery point: the rider throws a little ahead.</summary>
    public const float ThrowLead = 1.5f;

    /// <summary>Length of a target volume along the road.</summary>
    public const float VolumeLength = 2f;

    /// <summary>How far a volume or station trigger reaches past the rider's line, away from its side.</summary>
    public const float ReachPastLine = 1f;

    /// <summary>Height of the trigger volumes.</summary>
    public const float VolumeHeight = 3f;

    /// <summary>A newspaper's flight: speed along each hop and the arc's rise.</summary>
    public const float FlightSpeed = 5f;

    public const float FlightHeight = 1.2f;

    /// <summary>Hands' height on the rider, where newspapers leave from, and how far out to each side.</summary>
    public static readonly Vector3 PaperPoint = new(0.55f, 1.2f, 0.15f);

    /// <summary>The most gifts one station offers.</summary>
    public const int MaxGifts = 5;

    /// <summary>
    /// Every slot of the stack is one gift high, whatever it holds: a cash bundle's slot is its lift + 0.3 and a bonus
    /// bundle's its lift + 0.1, so the lifts below make all three the same, and each bundle is exactly one slot thick,
    /// hanging below its origin as a gift does. The stack then grows without gaps, whatever order things come in.
    /// </summary>
    public const int NotesPerBundle = 6;

    /// <summary>A cash note bundle for the stack: six notes, each a kinematic body until they spill.</summary>
    public static ObjectTemplate CashNote { get; } = new("CashNote", w => NoteStack(w, "CashNote", NotesPerBundle, PlayerTriggerListener.GiftSlot - 0.3f, seed: 5));

    /// <summary>A bonus bundle, the same height as a cash bundle and shuffled differently.</summary>
    public static ObjectTemplate BonusNote { get; } = new("BonusNote", w => NoteStack(w, "BonusNote", NotesPerBundle, PlayerTriggerListener.GiftSlot - 0.1f, seed: 2));

    /// <summary>A rolled newspaper (tag "Newspaper"): a kinematic body with a solid box, tumbling as it flies.</summary>
    public static ObjectTemplate Newspaper { get; } = new("Newspaper", BuildNewspaper);

    /// <summary>A gift on its own (first wrapping colour).</summary>
    public static ObjectTemplate GiftTemplate { get; } = new("Gift", w => Gift(w, null, 0).GameObject);

    /// <summary>Gives the rider what the contact handler needs: templates, throw points, the stack's pocket and the ragdoll switch.</summary>
    public static void EquipRider(World world, Rider rider)
    {
        var listener = rider.GetComponent<PlayerTriggerListener>() ?? rider.GameObject.AddComponent<PlayerTriggerListener>();
        listener.newspaper = Newspaper;
        listener.CashObject = CashNote;
        listener.BonusCashObject = BonusNote;

        var left = world.CreateObject("PaperPointLeft", rider.Transform);
        left.Transform.LocalPosition = PaperPoint with { X = -PaperPoint.X };
        var right = world.CreateObject("PaperPointRight", rider.Transform);
        right.Transform.LocalPosition = PaperPoint;
        listener.paperPointLeft = left.Transform;
        listener.paperPointRight = right.Transform;

        // The stack sits on a small tray in the pocket, and hides with the pocket at the finish.
        listener.CashPocket = rider.cashPocket.Transform;
        var rack = DeliveryModels.CashRack(world, rider.cashPocket.Transform);
        var pocketScale = rider.cashPocket.Transform.LocalScale;
        rack.Transform.LocalScale = new Vector3(1f / pocketScale.X, 1f / pocketScale.Y, 1f / pocketScale.Z);

        // The crash copies are spawned under the holder; releasing it releases the latest copy's limbs.
        listener.playerRagdoll = rider.PlayerHolder.GetComponent<RagdollScript>() ?? rider.PlayerHolder.AddComponent<RagdollScript>();
    }

    private static GameObject NoteStack(World world, string name, int notes, float lift, int seed = 0)
    {
        var root = world.CreateObject(name);
        root.Transform.LocalPosition = new Vector3(0f, lift, 0f);
        var bundle = root.AddComponent<CashBundle>();
        foreach (var note in DeliveryModels.NoteBundle(world, root.Transform, notes, seed))
        {
            var body = note.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            body.Mass = 0.05f;
            note.AddComponent(new BoxCollider { Size = new Vector3(DeliveryModels.NoteWidth, DeliveryModels.NoteThickness, DeliveryModels.NoteDepth) });
            bundle.cashBundle.Add(body);
        }

        return root;
    }

    private static GameObject BuildNewspaper(World world)
    {
        var root = world.CreateObject("Newspaper");
        root.Tag = Tags.Newspaper;
        root.AddComponent<PhysicsBody>().IsKinematic = true;
        root.AddComponent(new BoxCollider { Size = new Vector3(0.36f, 0.13f, 0.13f) });
        var roll = DeliveryModels.RolledPaper(world, root.Transform);
        roll.AddComponent(new FanRotate { speed = 18f, RotateAxis = FanRotate.Axis.Z });
        root.AddComponent<Lifetime>();
        return root;
    }
}
