/*
 * Builds bikes, couriers, pets and scenery in a test world and checks their structure and
 * measurements without animating them. Each test hangs a model under a fresh parent, collects its
 * mesh shapes with Shapes, and turns them into world boxes with Bounds to see where the model
 * touches the ground and which way it faces. Heights and directions are read in world space, so
 * the checks count on the parent standing unturned at the origin. Bounds is also used by the other
 * model tests, so a change to it moves their results too.
 */
using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Models;

public class ModelBuilderTests
{
    private readonly TestHost _host = new();

    /// <summary>
    /// Every read creates another object, so two models built in one test never share a parent.
    /// </summary>
    private Transform Parent => _host.Create("Parent").Transform;

    /// <summary>World box around a shape (its unit cube's corners).</summary>
    internal static (Vector3 Min, Vector3 Max) Bounds(MeshShape shape)
    {
        var m = shape.Transform.LocalToWorld;
        // Starting from the opposite extremes lets the first corner replace both values.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on X, Y and Z, so 5 (binary 101) gives the
            // corner (0.5, -0.5, 0.5). A round shape is measured by the cube around it, which can
            // reach further than the shape once it is turned.
            var p = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    /// <summary>
    /// Walks up the parents until it meets the ancestor or runs out at the top. The search starts
    /// at the parent, so a transform does not count as below itself.
    /// </summary>
    private static bool Below(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Inactive objects are included, so a part that starts hidden still counts toward the limits
    /// and the boxes.
    /// </summary>
    private static List<MeshShape> Shapes(GameObject root) => root.GetComponentsInChildren<MeshShape>(includeInactive: true);

    [Theory]
    [InlineData(false, new[] { "Handlebar", "SeatPart", "Basket", "Crate", "MudguardRear", "MudguardFront" }, 70)]
    [InlineData(true, new[] { "Handlebar", "SeatPart", "Crate", "MudguardFront" }, 50)]
    public void Bikes_have_two_spinning_wheels_and_parts_that_can_come_loose(bool scooter, string[] loose, int maxShapes)
    {
        var bike = scooter ? BikeModels.Scooter(_host.World, Parent) : BikeModels.PedalCycle(_host.World, Parent);
        var radius = scooter ? BikeModels.ScooterWheelRadius : BikeModels.CycleWheelRadius;

        // The order is fixed: index 0 is the rear wheel and index 1 the front one, as the next
        // check relies on.
        Assert.Equal(["WheelRear", "WheelFront"], bike.Wheels.Select(w => w.GameObject.Name));
        Assert.True(bike.Wheels[0].Position.Z < 0f && bike.Wheels[1].Position.Z > 0f, "rear behind, front ahead");
        foreach (var wheel in bike.Wheels)
        {
            // The pivot is the axle: a turn about local X leaves the tyre where it was and moves the spokes.
            Assert.Equal(radius, wheel.Position.Y, 1e-4f);
            var tyre = wheel.Find("Tyre")!;
            // The tyre has to be measured before the turn below, because the corners of a turned
            // cube reach lower than the tyre does.
            Assert.Equal(0f, Bounds(tyre.GetComponent<MeshShape>()!).Min.Y, 0.01f);
            var spoke = wheel.Find("Spoke")!;
            var tyreAt = tyre.Position;
            var spokeUp = spoke.Up;
            // One radian moves the tip of a unit vector square to the axle by about 0.96, well
            // over the 0.5 asked of the spoke, while a tyre centred on the axle stays put.
            wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
            Assert.True(Vector3.Distance(tyreAt, tyre.Position) < 1e-4f);
            Assert.True(Vector3.Distance(spokeUp, spoke.Up) > 0.5f);
        }

        // Both lists are sorted, so the order is free but a missing, extra or renamed part fails.
        Assert.Equal(loose.Order(), bike.LoosenableParts.Select(p => p.Name).Order());
        // A part without shapes would come loose with nothing to see.
        Assert.All(bike.LoosenableParts, p => Assert.NotEmpty(Shapes(p)));
        Assert.Equal(bike.Root.Transform, bike.Seat.Parent);
        // The scooter has no crank, so code that turns the crank has to accept null.
        Assert.Equal(!scooter, bike.Crank is not null);
        Assert.Equal(!scooter, bike.Fit.Pedals);
        Assert.InRange(Shapes(bike.Root).Count, 20, maxShapes);
    }

    [Fact]
    public void A_courier_is_a_rig_of_bare_joints_with_limbs_hanging_down()
    {
        var rig = CharacterModels.Courier(_host.World, Parent, CharacterStyle.Classic);
        var joints = new[]
        {
            rig.Hips, rig.Torso, rig.Head, rig.UpperArmL, rig.LowerArmL, rig.UpperArmR, rig.LowerArmR,
            rig.UpperLegL, rig.LowerLegL, rig.UpperLegR, rig.LowerLegR,
        };

        // Catches a joint that was assigned to two places, such as one arm used for both sides.
        Assert.Equal(11, joints.Distinct().Count());
        // Joints carry no mesh and no scale, so sizing a limb's shape cannot stretch the joints
        // below it, and a length in a joint's frame is the same length in the world.
        Assert.All(joints, j =>
        {
            Assert.Null(j.GameObject.GetComponent<MeshShape>());
            Assert.Equal(Vector3.One, j.LossyScale);
            Assert.True(Below(j, rig.Root.Transform));
        });
        // The elbow lies exactly one upper arm straight below the shoulder, so an unturned joint
        // means a hanging limb. The poses measure from this rest position.
        Assert.Equal(new Vector3(0f, -CharacterModels.UpperArm, 0f), rig.LowerArmL.LocalPosition);
        Assert.Equal(new Vector3(0f, -CharacterModels.UpperLeg, 0f), rig.LowerLegR.LocalPosition);
        Assert.True(rig.UpperArmL.Position.X < 0f && rig.UpperArmR.Position.X > 0f, "left on the left");
        Assert.True(rig.Head.Position.Y > rig.Torso.Position.Y);
        Assert.Equal(rig.Hips, rig.UpperLegL.Parent);
        Assert.Equal(rig.Torso, rig.UpperArmR.Parent);

        // Standing on its soles when the hips are at hip height.
        var lowest = Shapes(rig.Root).Min(s => Bounds(s).Min.Y);
        // The rig's origin is at hip level and not at the feet, so with the parent on the ground
        // the soles come out one hip height below zero.
        Assert.Equal(-CharacterModels.HipHeight, lowest, 0.03f);
        Assert.InRange(Shapes(rig.Root).Count, 15, 40);
    }

    [Fact]
    public void Courier_styles_dress_differently()
    {
        // With a single style the comparison below would pass without comparing anything.
        Assert.True(CharacterStyle.All.Count >= 2);
        var looks = CharacterStyle.All.Select(style =>
        {
            var rig = CharacterModels.Courier(_host.World, Parent, style);
            // A look is the colours of these four parts in order, so styles have to differ in at
            // least one of them; a difference elsewhere does not count.
            return string.Join(",", Shapes(rig.Root).Where(s => s.Name is "Chest" or "Face" or "Hair" or "Crown").Select(s => s.Color));
        }).ToList();

        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    public static TheoryData<string> Pets => new() { "Dog", "Cat", "Bunny" };

    [Theory]
    [MemberData(nameof(Pets))]
    public void Pets_stand_on_four_legs_that_swing_at_the_hip(string kind)
    {
        // Names other than Dog and Cat build the bunny, so a new kind of pet needs its own case
        // here as well as in Pets.
        Func<World, Transform, PetModel> make = kind switch { "Dog" => PetModels.Dog, "Cat" => PetModels.Cat, _ => PetModels.Bunny };
        var pet = make(_host.World, Parent);

        Assert.Equal(PetModels.LegNames, pet.Legs.Select(l => l.GameObject.Name));
        // Legs 0 and 2 stand for the front and back pairs, and the trot depends on this order.
        Assert.True(pet.Legs[0].Position.Z > pet.Legs[2].Position.Z, "front legs ahead of the back ones");
        foreach (var leg in pet.Legs)
        {
            // Each leg is measured by itself, since the lowest point of the whole pet would hide
            // one leg hanging in the air.
            var lowest = Shapes(leg.GameObject).Min(s => Bounds(s).Min.Y);
            Assert.Equal(0f, lowest, 0.03f);
            Assert.True(leg.Position.Y > 0.05f, "the pivot is at the hip, above the paw");
        }

        Assert.True(pet.Head.Position.Z > 0f, "the head is at the front (+Z)");
        Assert.NotNull(pet.Tail);
        Assert.Contains(Shapes(pet.Root), s => s.CastsBlobShadow);
        Assert.InRange(Shapes(pet.Root).Count, 10, 30);
    }

    /// <summary>
    /// The number is the variant. It reaches the house, tree, bush and flowerbed builders; the
    /// other kinds take none.
    /// </summary>
    public static TheoryData<string, int> Scenery => new()
    {
        { "house", 0 }, { "house", 1 }, { "house", 2 }, { "tree", 0 }, { "tree", 1 }, { "bush", 0 }, { "bush", 1 },
        { "lamp", 0 }, { "bench", 0 }, { "hydrant", 0 }, { "fence", 0 }, { "flowerbed", 0 }, { "mailbox", 0 }, { "arch", 0 },
    };

    [Theory]
    [MemberData(nameof(Scenery))]
    public void Scenery_stands_on_the_ground_and_stays_low_poly(string kind, int variant)
    {
        var w = _host.World;
        var root = kind switch
        {
            "house" => SceneryModels.House(w, Parent, variant),
            "tree" => SceneryModels.Tree(w, Parent, variant),
            "bush" => SceneryModels.Bush(w, Parent, variant),
            "lamp" => SceneryModels.Lamp(w, Parent),
            "bench" => SceneryModels.Bench(w, Parent),
            "hydrant" => SceneryModels.Hydrant(w, Parent),
            "fence" => SceneryModels.Fence(w, Parent),
            "flowerbed" => SceneryModels.FlowerBed(w, Parent, variant),
            "mailbox" => SceneryModels.Mailbox(w, Parent),
            _ => SceneryModels.FinishArch(w, Parent),
        };

        var shapes = Shapes(root);
        Assert.InRange(shapes.Count, 3, 60);
        // The lowest shape decides, so a model that floats or sinks by more than 3 cm fails.
        Assert.Equal(0f, shapes.Min(s => Bounds(s).Min.Y), 0.03f);
    }

    [Fact]
    public void Houses_face_forward_from_their_front_wall_and_vary()
    {
        var walls = new HashSet<Color>();
        var shapesPerHouse = new HashSet<int>();
        for (var v = 0; v < SceneryModels.HouseVariants; v++)
        {
            var house = SceneryModels.House(_host.World, Parent, v);
            var body = house.Transform.Find("Walls")!.GetComponent<MeshShape>()!;
            walls.Add(body.Color);
            shapesPerHouse.Add(Shapes(house).Count);
            // The origin lies in the plane of the front wall and the house extends back toward -Z,
            // so placing a house means placing its front.
            Assert.Equal(0f, Bounds(body).Max.Z, 1e-3f);
            Assert.True(house.Transform.Find("Door")!.Position.Z > 0f, "the door is on the front (+Z)");
        }

        // The set drops repeats, so this count is reached when no two variants share a wall
        // colour.
        Assert.Equal(SceneryModels.HouseVariants, walls.Count);
        // The number of shapes serves as a rough measure of form: at least three different counts
        // must turn up among the variants.
        Assert.True(shapesPerHouse.Count >= 3, "cottage, two storeys and bungalow differ in shape");
    }

    [Fact]
    public void The_lamp_reaches_over_the_road_with_an_unlit_bulb()
    {
        var lamp = SceneryModels.Lamp(_host.World, Parent);
        var bulb = lamp.Transform.Find("Bulb")!;

        Assert.True(bulb.GetComponent<MeshShape>()!.Unlit);
        Assert.True(bulb.Position.Z > 0.5f, "the arm points toward +Z, the road");
        Assert.True(bulb.Position.Y > 3f);
    }
}
