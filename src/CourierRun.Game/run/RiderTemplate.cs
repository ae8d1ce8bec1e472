using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.Shops;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>
/// The rider of every level: a courier on a bike, with every bike and character of the collection
/// inside it (only the chosen ones are shown) and the templates of their crash copies.
/// </summary>
public static class RiderTemplate
{
    /// <summary>Wheel turn per physics tick, in degrees: about 5 m/s on the cycle's wheels.</summary>
    public const float WheelSpin = 17f;

    /// <summary>How many bikes the rider can ride (indexed by "SelectedBike").</summary>
    public static int BikeCount => BikeStyle.All.Count;

    /// <summary>How many characters the rider can be (indexed by "SelectedCharacter").</summary>
    public static int CharacterCount => CharacterStyle.All.Count;

    public static IReadOnlyList<ObjectTemplate> BikeTemplates { get; } =
        BikeStyle.All.Select((k, i) => new ObjectTemplate("Bike" + i + "Crash", w => BuildCrashBike(w, k))).ToArray();

    public static IReadOnlyList<ObjectTemplate> CharacterTemplates { get; } =
        CharacterStyle.All.Select((s, i) => new ObjectTemplate("Character" + i + "Crash", w => BuildCrashCharacter(w, s))).ToArray();

    /// <summary>Builds the run's rider under <paramref name="parent"/>, at its origin facing +Z, on a path follower.</summary>
    public static PlayerController Build(World world, Transform parent)
    {
        var root = world.CreateObject("Player", parent);
        root.AddComponent<PathFollower>();
        return Equip<PlayerController>(world, root, root.Transform);
    }

    /// <summary>
    /// Builds the shops area's rider at <paramref name="position"/>, facing +Z: a body that moves only across the
    /// ground, and a model (its bikes and characters) that turns toward the way it goes.
    /// </summary>
    public static ShopsPlayerController BuildRoaming(World world, Vector3 position)
    {
        var root = world.CreateObject("Player");
        root.Transform.Position = position;
        var model = world.CreateObject("Model", root.Transform);
        var rider = Equip<ShopsPlayerController>(world, root, model.Transform);
        var body = rider.GetComponent<PhysicsBody>()!;
        body.UseGravity = false;
        body.GroundBound = true;
        rider._model = model.Transform;
        return rider;
    }

    /// <summary>The rider's body, contact handler, every bike and character (under <paramref name="models"/>), crash templates and anchors.</summary>
    private static T Equip<T>(World world, GameObject root, Transform models)
        where T : Rider, new()
    {
        root.Tag = Tags.Player;
        root.AddComponent<PhysicsBody>().IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.45f;
        capsule.Height = 1.8f;
        root.AddComponent<PlayerTriggerListener>();

        var controller = root.AddComponent<T>();
        var bikes = world.CreateObject("Bikes", models);
        foreach (var kind in BikeStyle.All)
        {
            var bike = BuildBike(world, bikes.Transform, kind);
            bike.GameObject.SetActive(false);
            controller.Bikes.Add(bike);
        }

        var characters = world.CreateObject("Characters", models);
        foreach (var style in CharacterStyle.All)
        {
            var character = BuildRidingCharacter(world, characters.Transform, style);
            character.SetActive(false);
            controller.PlayerCharacters.Add(character);
        }

        controller.BikeTemplates = BikeTemplates.ToList();
        controller.PlayerCharacterTemplates = CharacterTemplates.ToList();

        // The cash stack rides on the rear crate; the pet trots behind on the left.
        controller.cashPocket = world.CreateObject("CashPocket", models);
        controller.cashPocket.Transform.LocalPosition = new Vector3(0f, 1.1f, -0.75f);
        controller.cashPocket.Transform.LocalScale = StackScale;
        controller.PetPosition = world.CreateObject("PetPosition", root.Transform);
        controller.PetPosition.Transform.LocalPosition = new Vector3(-0.9f, 0f, -1.6f);
        controller.PlayerHolder = world.CreateObject("PlayerHolder", root.Transform);
        controller.BikeHolder = world.CreateObject("BikeHolder", root.Transform);

        DeliveryTemplates.EquipRider(world, controller);
        root.AddComponent<RiderSeat>();
        return controller;
    }

    /// <summary>
    /// The cash stack's size on the crate. Its slots keep their heights in the pocket, and the pocket is drawn
    /// flatter than wide, so a tall stack stays a slim column of notes and flat parcels that leaves the road
    /// ahead and the rider in view.
    /// </summary>
    public static readonly Vector3 StackScale = new(0.8f, 0.35f, 0.8f);

    private static Bike BuildBike(World world, Transform? parent, BikeStyle kind)
    {
        var holder = world.CreateObject(kind.Name, parent);
        var model = kind.Build(world, holder.Transform);
        var bike = holder.AddComponent<Bike>();
        bike.Cycle = kind.Cycle;
        bike.partsToLoosen = model.LoosenableParts.ToList();
        foreach (var wheel in model.Wheels)
        {
            var spinner = wheel.GameObject.AddComponent(new FanRotate { speed = WheelSpin, RotateAxis = FanRotate.Axis.X });
            spinner.Enabled = false;
            bike.wheels.Add(spinner);
        }

        holder.AddComponent(new BikeFit { Model = model });
        return bike;
    }

    private static GameObject BuildRidingCharacter(World world, Transform? parent, CharacterStyle style)
    {
        var holder = world.CreateObject("Courier " + style.Name, parent);
        var rig = CharacterModels.Courier(world, holder.Transform, style);
        var animator = holder.AddComponent<Animator>();
        DefineStates(animator);
        rig.Root.AddComponent(new RiderPose { Animator = animator });
        return holder;
    }

    /// <summary>A riderless copy of a bike that topples over; its loose parts fly off on bodies of their own.</summary>
    private static GameObject BuildCrashBike(World world, BikeStyle kind)
    {
        var bike = BuildBike(world, null, kind).GameObject;
        var body = bike.AddComponent<PhysicsBody>();
        body.Mass = 60f;
        body.CollisionGroup = Bike.CrashGroup;
        // Tipping sideways and pitching a little, so it never stands on its own.
        body.AngularVelocity = new Vector3(0.6f, 0f, 2.4f);
        var frame = bike.AddComponent<BoxCollider>();
        frame.Size = new Vector3(0.12f, 0.9f, 1.5f);
        frame.Center = new Vector3(0f, 0.45f, 0f);
        return bike;
    }

    private static GameObject BuildCrashCharacter(World world, CharacterStyle style)
    {
        var holder = BuildRidingCharacter(world, null, style);
        DeliveryTemplates.RigCrashRagdoll(holder);
        holder.GetComponent<Animator>()!.SetTrigger(AnimParams.Hit);
        return holder;
    }

    private static void DefineStates(Animator animator)
    {
        animator.DefineState(AnimStates.LeftThrow, RiderPose.ThrowLength);
        animator.DefineState(AnimStates.RightThrow, RiderPose.ThrowLength);
        animator.DefineState(AnimStates.GetPaper, RiderPose.ThrowLength);
    }
}
