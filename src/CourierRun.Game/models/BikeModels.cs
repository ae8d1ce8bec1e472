/*
 * Builds a pedal cycle and a scooter as trees of nodes and simple shapes, with X to the right, Y
 * up and Z forward. Each builder makes a root, gets wheels and axle positions from WheelPair,
 * hangs the other parts on the root and returns a BikeModel with a seat anchor and a RiderFit. Key
 * points in static fields feed both the geometry and the fits, so a rider's hands and feet follow
 * when a point moves. Some offsets are written out in both a fit and a builder, and those pairs
 * have to change together.
 */
using System.Numerics;
using CourierRun.Game.Ui;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>The courier's rides, built from primitives.</summary>
public static partial class BikeModels
{
    /// <summary>
    /// Passed to WheelPair and also listed in BikeStyle.All, so the built wheel and the listed
    /// radius change together.
    /// </summary>
    public const float CycleWheelRadius = 0.34f;
    public const float ScooterWheelRadius = 0.23f;

    // Key points of the pedal cycle, in its root's space.
    private static readonly Vector3 Bracket = new(0f, 0.36f, -0.02f);
    /// <summary>
    /// Shapes the frame, places the SeatPart node and, through CycleSeat, sets the origin of the
    /// rider fit.
    /// </summary>
    private static readonly Vector3 SeatTop = new(0f, 0.84f, -0.21f);
    /// <summary>
    /// Origin of the Handlebar node, so the bar and grip offsets start here; CycleFit adds it back
    /// to bring the grip into root space.
    /// </summary>
    private static readonly Vector3 HeadTop = new(0f, 0.86f, 0.38f);
    /// <summary>
    /// Rider anchor, (0, 0.98, -0.24) in root space. Static initialisers run in textual order, so
    /// SeatTop must stay above this line and CycleFit below it, or a zero vector would be read.
    /// </summary>
    private static readonly Vector3 CycleSeat = SeatTop + new Vector3(0f, 0.14f, -0.03f);

    // Handlebar middle and right grip, relative to the top of the head tube.
    private static readonly Vector3 CycleBar = new(0f, 0.2f, -0.04f);
    /// <summary>
    /// The grip lies 0.12 behind the bar's middle. PedalCycle negates X to get the left one.
    /// </summary>
    private static readonly Vector3 CycleGrip = new(0.26f, 0.23f, -0.16f);

    // And of the scooter.
    private static readonly Vector3 ScooterCushion = new(0f, 0.74f, -0.36f);
    /// <summary>
    /// Origin of the scooter's Handlebar node. ScooterFit adds the grip offset to it, so raising
    /// the bar raises the rider's hands too.
    /// </summary>
    private static readonly Vector3 ScooterBar = new(0f, 1.0f, 0.3f);
    /// <summary>
    /// Rider anchor at (0, 0.86, -0.34). ScooterFit subtracts it from its root-space points; the
    /// grip, for instance, comes out as (0.27, 0.19, 0.62).
    /// </summary>
    private static readonly Vector3 ScooterSeat = ScooterCushion + new Vector3(0f, 0.12f, 0.02f);

    /// <summary>How a rider sits on <see cref="PedalCycle"/>.</summary>
    public static readonly RiderFit CycleFit = new(
        Grip: HeadTop + CycleGrip - CycleSeat,
        PedalCentre: Bracket - CycleSeat,
        CrankLength: 0.17f,
        FootRest: Bracket + new Vector3(0.1f, 0f, 0.12f) - CycleSeat,
        Pedals: true);

    /// <summary>How a rider sits on <see cref="Scooter"/>: feet on the floorboard.</summary>
    public static readonly RiderFit ScooterFit = new(
        Grip: ScooterBar + new Vector3(0.27f, 0.05f, -0.02f) - ScooterSeat,
        PedalCentre: new Vector3(0f, 0.32f, 0.1f) - ScooterSeat,
        CrankLength: 0f,
        FootRest: new Vector3(0.12f, 0.36f, 0.14f) - ScooterSeat,
        Pedals: false);

    /// <summary>A city bike with a wicker basket in front and a paper crate behind.</summary>
    public static BikeModel PedalCycle(World world, Transform parent, Color? frameColor = null)
    {
        var frame = frameColor ?? ModelPalette.FrameRed;
        var root = Parts.Node(world, parent, "PedalCycle", Vector3.Zero);
        var t = root.Transform;
        var r = CycleWheelRadius;
        var bracket = Bracket;
        var seatTop = SeatTop;
        var headTop = HeadTop;
        var headBottom = new Vector3(0f, 0.64f, 0.44f);
        // The wheels come first because the axle positions returned here place the frame, the
        // mudguards and the rack stay.
        var (rearAxle, frontAxle, wheels) = WheelPair(world, t, r, -0.52f, 0.56f, 0.06f, 0.06f);
        // Takes the same bracket, seatTop and headTop that position the crank, seat and handlebar
        // nodes below, so the tubes keep meeting those parts.
        var body = DiamondFrame(world, t, new CycleFrame(bracket, seatTop, headTop, headBottom, 0.055f, new Vector3(0f, -0.04f, 0.02f), new Vector3(0f, -0.05f, 0f), 1.2f, 1.3f, 0.05f, 0.035f, 0.04f, Vector3.Zero, frame, frame, frame), rearAxle, frontAxle);

        // Collects the part nodes that hang separately on the root. The frame, wheels, crank and
        // seat anchor are not added; the last three reach BikeModel as arguments of their own.
        var loose = new List<GameObject>();

        // Seat on its post.
        var seat = Parts.Node(world, t, "SeatPart", seatTop).Transform;
        Parts.Rod(world, seat, "SeatPost", Vector3.Zero, new Vector3(0f, 0.06f, -0.01f), 0.035f, ModelPalette.Metal);
        // Scale applies along the shape's own axes before the turn: 90 degrees about X lays the
        // 0.26 length along Z, leaving 0.16 as width and 0.07 as thickness.
        Parts.Shape(world, seat, "Saddle", PrimitiveKind.Capsule, new Vector3(0f, 0.08f, -0.02f), new Vector3(0.16f, 0.26f, 0.07f), ModelPalette.SeatBlack, new Vector3(90f, 0f, 0f));
        loose.Add(seat.GameObject);

        // Swept-back city handlebar on a tall stem: the grips come back toward the rider.
        var bar = Parts.Node(world, t, "Handlebar", headTop).Transform;
        Parts.Rod(world, bar, "Stem", Vector3.Zero, CycleBar, 0.04f, ModelPalette.Metal);
        // Turned about Z so that its length runs along X. At 0.42 long it ends at 0.21 on each
        // side, just past the 0.2 where the sweeps begin.
        Parts.Shape(world, bar, "Bar", PrimitiveKind.Cylinder, CycleBar, new Vector3(0.035f, 0.42f, 0.035f), ModelPalette.Metal, new Vector3(0f, 0f, 90f));
        foreach (var side in new[] { -1f, 1f })
        {
            // For side 1 this is CycleGrip itself, the point CycleFit gives as the rider's grip;
            // side -1 mirrors it.
            var grip = CycleGrip with { X = CycleGrip.X * side };
            // Stops 0.05 in front of the grip's centre. The grip reaches 0.065 forward, so the
            // rod's end is hidden inside it.
            Parts.Rod(world, bar, "Sweep", CycleBar + new Vector3(0.2f * side, 0f, 0f), grip + new Vector3(0f, 0f, 0.05f), 0.035f, ModelPalette.Metal);
            Parts.Shape(world, bar, "Grip", PrimitiveKind.Capsule, grip, new Vector3(0.05f, 0.13f, 0.05f), ModelPalette.SeatBlack, new Vector3(90f, 0f, 0f));
        }

        Parts.Shape(world, bar, "Bell", PrimitiveKind.Sphere, CycleBar + new Vector3(-0.12f, 0.03f, 0f), new Vector3(0.05f, 0.04f, 0.05f), Palette.Coin);
        loose.Add(bar.GameObject);

        // Wicker basket with rolled papers, held on the fork.
        var basket = Parts.Node(world, t, "Basket", new Vector3(0f, 0.8f, 0.66f)).Transform;
        Parts.Box(world, basket, "Weave", Vector3.Zero, new Vector3(0.4f, 0.24f, 0.3f), ModelPalette.Wicker);
        Parts.Box(world, basket, "Rim", new Vector3(0f, 0.125f, 0f), new Vector3(0.42f, 0.03f, 0.32f), ModelPalette.WickerDark);
        Papers(world, basket, new Vector3(0f, 0.15f, 0f), 3, alongX: true);
        // Subtracting the basket's position turns a root-space point into basket space, which
        // works because the basket is an unrotated child of the root. The end comes out at (0,
        // -0.24, -0.18).
        Parts.Rod(world, basket, "Strut", new Vector3(0f, -0.12f, -0.1f), headBottom - basket.LocalPosition + new Vector3(0f, -0.08f, 0.04f), 0.025f, ModelPalette.Metal);
        loose.Add(basket.GameObject);

        // Rear rack and paper crate.
        // Its top is where the rider's cash stack rides.
        var crate = Parts.Node(world, t, "Crate", new Vector3(0f, 0.93f, -0.62f)).Transform;
        Parts.Box(world, crate, "Rack", new Vector3(0f, -0.14f, 0f), new Vector3(0.18f, 0.025f, 0.38f), ModelPalette.Metal);
        Parts.Box(world, crate, "Box", Vector3.Zero, new Vector3(0.38f, 0.26f, 0.34f), ModelPalette.CrateBlue);
        // Stands 0.005 proud of the box on each side; with equal sizes the faces would coincide
        // and flicker.
        Parts.Box(world, crate, "Band", new Vector3(0f, 0.02f, 0f), new Vector3(0.39f, 0.05f, 0.35f), ModelPalette.CrateBlue.Shade(0.8f));
        Papers(world, crate, new Vector3(0f, 0.15f, 0f), 3, alongX: false);
        // The axle is in root space, so it is shifted into the crate's space as for the basket
        // strut.
        Parts.Rod(world, crate, "RackStay", new Vector3(0f, -0.14f, -0.05f), rearAxle - crate.LocalPosition, 0.025f, ModelPalette.Metal);
        loose.Add(crate.GameObject);

        // Mudguards arc over both wheels.
        loose.Add(Mudguard(world, t, "MudguardRear", rearAxle, r, -1f, frame));
        // The sign picks the longer side of the arc: forward here, backward for the rear wheel.
        loose.Add(Mudguard(world, t, "MudguardFront", frontAxle, r, 1f, frame));

        // Crank with its chainring; pedals at the ends of the arms.
        var crank = Parts.Node(world, t, "Crank", bracket).Transform;
        // Centred on the crank node's axis, so it turns in place with the crank; the X offset puts
        // it on the right side.
        Parts.Shape(world, crank, "Chainring", PrimitiveKind.Cylinder, new Vector3(0.06f, 0f, 0f), new Vector3(0.2f, 0.02f, 0.2f), ModelPalette.Metal, new Vector3(0f, 0f, 90f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Side also flips Y, which sets the arms half a turn apart: right one down, left one
            // up. The 0.17 has to match CrankLength in CycleFit, or feet and pedals would follow
            // different circles.
            var end = new Vector3(0.09f * side, -0.17f * side, 0f);
            Parts.Rod(world, crank, "CrankArm", new Vector3(0.09f * side, 0f, 0f), end, 0.03f, ModelPalette.Metal);
            Parts.Box(world, crank, "Pedal", end + new Vector3(0.04f * side, 0f, 0f), new Vector3(0.09f, 0.025f, 0.07f), ModelPalette.SeatBlack);
        }

        // Marks the origin of CycleFit, whose points all have CycleSeat subtracted.
        var anchor = Parts.Node(world, t, "Seat", CycleSeat).Transform;
        return new BikeModel(root, wheels, loose, anchor, crank, CycleFit);
    }

    /// <summary>A rounded motor scooter with a windshield-like leg guard, a headlight and a paper crate on the back.</summary>
    public static BikeModel Scooter(World world, Transform parent, Color? bodyColor = null)
    {
        var paint = bodyColor ?? ModelPalette.FrameMint;
        var root = Parts.Node(world, parent, "Scooter", Vector3.Zero);
        var t = root.Transform;
        var r = ScooterWheelRadius;
        var (rearAxle, frontAxle, wheels) = WheelPair(world, t, r, -0.5f, 0.58f, 0.11f, 0.1f);

        // Sits at the root's origin, so the offsets below read as root-space positions.
        var body = Parts.Node(world, t, "Body", Vector3.Zero).Transform;
        // The top surface is at 0.28 + 0.04 = 0.32. ScooterFit's foot rest at 0.36 is 0.04 above
        // it, so move both together.
        Parts.Box(world, body, "Floorboard", new Vector3(0f, 0.28f, 0.06f), new Vector3(0.34f, 0.08f, 0.6f), ModelPalette.SeatBlack);
        // Reaches 0.01 beyond the board all round and ends 0.04 below its top, which leaves a
        // painted lip under the dark floor.
        Parts.Box(world, body, "FloorTrim", new Vector3(0f, 0.25f, 0.06f), new Vector3(0.36f, 0.06f, 0.62f), paint);
        Parts.Shape(world, body, "Rump", PrimitiveKind.Sphere, new Vector3(0f, 0.5f, -0.4f), new Vector3(0.46f, 0.46f, 0.86f), paint);
        Parts.Shape(world, body, "Engine", PrimitiveKind.Capsule, new Vector3(0.08f, 0.3f, -0.42f), new Vector3(0.16f, 0.4f, 0.16f), ModelPalette.Metal, new Vector3(90f, 0f, 0f));
        Parts.Shape(world, body, "Exhaust", PrimitiveKind.Cylinder, new Vector3(0.2f, 0.22f, -0.62f), new Vector3(0.07f, 0.3f, 0.07f), ModelPalette.Metal.Shade(0.8f), new Vector3(80f, 0f, 0f));
        // A negative turn about X leans the top back toward the rider.
        Parts.Box(world, body, "LegGuard", new Vector3(0f, 0.56f, 0.4f), new Vector3(0.42f, 0.56f, 0.08f), paint, new Vector3(-14f, 0f, 0f));
        Parts.Box(world, body, "Nose", new Vector3(0f, 0.38f, 0.47f), new Vector3(0.26f, 0.24f, 0.16f), paint.Shade(0.9f), new Vector3(-14f, 0f, 0f));
        // Unlit is set on the returned shape, so the lamp keeps its full colour whatever the scene
        // lighting.
        Parts.Box(world, body, "TailLight", new Vector3(0f, 0.6f, -0.84f), new Vector3(0.16f, 0.06f, 0.04f), ModelPalette.TailLight, new Vector3(-20f, 0f, 0f)).Unlit = true;

        var loose = new List<GameObject>();

        var seat = Parts.Node(world, t, "SeatPart", ScooterCushion).Transform;
        Parts.Shape(world, seat, "Cushion", PrimitiveKind.Capsule, Vector3.Zero, new Vector3(0.3f, 0.6f, 0.12f), ModelPalette.SeatBlack, new Vector3(90f, 0f, 0f));
        loose.Add(seat.GameObject);

        var guard = Parts.Node(world, t, "MudguardFront", frontAxle).Transform;
        // The node sits on the axle, so r + 0.05 lifts the guard to the top of the tyre and
        // follows the wheel radius.
        Parts.Shape(world, guard, "Guard", PrimitiveKind.Capsule, new Vector3(0f, r + 0.05f, 0f), new Vector3(0.16f, 0.44f, 0.14f), paint, new Vector3(90f, 0f, 0f));
        loose.Add(guard.GameObject);

        // Steering column up to the bar, headlight and mirrors.
        var bar = Parts.Node(world, t, "Handlebar", ScooterBar).Transform;
        // Starts at (0, 0.5, 0.42) in root space, inside the leg guard, so the lower end does not
        // show.
        Parts.Rod(world, bar, "Column", new Vector3(0f, -0.5f, 0.12f), Vector3.Zero, 0.07f, paint.Shade(0.85f));
        Parts.Box(world, bar, "Head", new Vector3(0f, 0.02f, 0.02f), new Vector3(0.24f, 0.1f, 0.14f), paint);
        Parts.Shape(world, bar, "Headlight", PrimitiveKind.Sphere, new Vector3(0f, 0.02f, 0.1f), new Vector3(0.12f, 0.1f, 0.06f), ModelPalette.Headlight, unlit: true);
        Parts.Shape(world, bar, "Bar", PrimitiveKind.Cylinder, new Vector3(0f, 0.05f, -0.02f), new Vector3(0.035f, 0.58f, 0.035f), ModelPalette.Metal, new Vector3(0f, 0f, 90f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Same offset as the grip in ScooterFit, mirrored by side; a change here needs the
            // same change there.
            Parts.Shape(world, bar, "Grip", PrimitiveKind.Capsule, new Vector3(0.27f * side, 0.05f, -0.02f), new Vector3(0.055f, 0.12f, 0.055f), ModelPalette.SeatBlack, new Vector3(0f, 0f, 90f));
            Parts.Rod(world, bar, "MirrorStalk", new Vector3(0.18f * side, 0.06f, -0.02f), new Vector3(0.22f * side, 0.22f, 0f), 0.02f, ModelPalette.Metal);
            Parts.Shape(world, bar, "Mirror", PrimitiveKind.Sphere, new Vector3(0.23f * side, 0.25f, 0f), new Vector3(0.09f, 0.07f, 0.03f), paint.Shade(0.8f));
        }

        loose.Add(bar.GameObject);

        var crate = Parts.Node(world, t, "Crate", new Vector3(0f, 0.9f, -0.74f)).Transform;
        Parts.Box(world, crate, "Rack", new Vector3(0f, -0.15f, 0.04f), new Vector3(0.3f, 0.03f, 0.36f), ModelPalette.Metal);
        Parts.Box(world, crate, "Box", Vector3.Zero, new Vector3(0.42f, 0.3f, 0.36f), ModelPalette.CrateBlue);
        Parts.Box(world, crate, "Band", new Vector3(0f, 0.03f, 0f), new Vector3(0.43f, 0.05f, 0.37f), ModelPalette.CrateBlue.Shade(0.8f));
        Papers(world, crate, new Vector3(0f, 0.17f, 0f), 3, alongX: false);
        loose.Add(crate.GameObject);

        var anchor = Parts.Node(world, t, "Seat", ScooterSeat).Transform;
        // There is no crank to turn, hence null, in step with Pedals: false and a zero CrankLength
        // in ScooterFit.
        return new BikeModel(root, wheels, loose, anchor, null, ScooterFit);
    }

    /// <summary>A wheel that spins about its local X axis: tyre, rim, hub and two crossed spokes.</summary>
    private static Transform Wheel(World world, Transform parent, string name, Vector3 axle, float radius, float width)
    {
        // Placed on the axle with the shapes centred on it, so turning this node spins the wheel
        // without wobble.
        var wheel = Parts.Node(world, parent, name, axle).Transform;
        var d = radius * 2f;
        // Tips a cylinder from its upright Y axis onto X, the axle direction.
        var side = new Vector3(0f, 0f, 90f);
        Parts.Shape(world, wheel, "Tyre", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(d, width, d), ModelPalette.Tyre, side, shadow: true);
        // Each layer is a little wider than the one beneath so that it shows on both faces: for a
        // width of 0.06, tyre 0.06, rim 0.072, spokes 0.08 and hub 0.11.
        Parts.Shape(world, wheel, "Rim", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(d * 0.7f, width + 0.012f, d * 0.7f), ModelPalette.Rim, side);
        Parts.Shape(world, wheel, "Hub", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.08f, width + 0.05f, 0.08f), ModelPalette.Metal, side);
        // Slightly shorter than the rim's diameter, 0.68 against 0.7, so the ends stay within the
        // rim. The bars also make the spin visible, since plain cylinders look the same at every
        // angle.
        Parts.Box(world, wheel, "Spoke", Vector3.Zero, new Vector3(width + 0.02f, d * 0.68f, 0.03f), ModelPalette.Metal);
        Parts.Box(world, wheel, "Spoke", Vector3.Zero, new Vector3(width + 0.02f, d * 0.68f, 0.03f), ModelPalette.Metal, new Vector3(90f, 0f, 0f));
        return wheel;
    }

    /// <summary>Short plates following the top of a wheel, reaching further toward <paramref name="toward"/> (+1 front, -1 back).</summary>
    private static GameObject Mudguard(World world, Transform parent, string name, Vector3 axle, float radius, float toward, Color color)
    {
        var guard = Parts.Node(world, parent, name, axle).Transform;
        // Leaves a gap of 0.045 between the tyre and the middle of the plates.
        var arc = radius + 0.045f;
        // Degrees from straight up, positive toward the front. The front guard covers -30 to 60; a
        // toward of -1 mirrors that to 30 to -60.
        foreach (var degrees in new[] { -30f * toward, 0f, 30f * toward, 60f * toward })
        {
            var a = degrees * MathUtil.RadiansPerDegree;
            // Cosine goes to Y and sine to Z because the angle starts at the top: 0 gives (0, arc,
            // 0).
            var at = new Vector3(0f, MathF.Cos(a) * arc, MathF.Sin(a) * arc);
            // Tilting by the same angle keeps the plate tangent to the wheel. With arc 0.385 a
            // plate is about 0.216 long and neighbours are about 0.199 apart, so they overlap
            // without gaps.
            Parts.Box(world, guard, "Plate", at, new Vector3(0.075f, 0.014f, arc * 0.56f), color, new Vector3(degrees, 0f, 0f));
        }

        return guard.GameObject;
    }

    /// <summary>Rolled newspapers with a coloured band, lying side by side.</summary>
    private static void Papers(World world, Transform parent, Vector3 at, int count, bool alongX)
    {
        // Rolls lie along X or along Z, and the row then runs across them on the other axis.
        var lie = alongX ? new Vector3(0f, 0f, 90f) : new Vector3(90f, 0f, 0f);
        for (var i = 0; i < count; i++)
        {
            // Centres the row on the given point: three rolls land at -0.085, 0 and 0.085. The
            // step exceeds the 0.075 diameter, leaving 0.01 between rolls.
            var offset = (i - ((count - 1) * 0.5f)) * 0.085f;
            // Odd rolls sit 0.02 higher, so the middle one of three stands up and the pile looks
            // less even.
            var p = at + (alongX ? new Vector3(0f, 0f, offset) : new Vector3(offset, 0f, 0f)) + new Vector3(0f, (i % 2) * 0.02f, 0f);
            Parts.Shape(world, parent, "Newspaper", PrimitiveKind.Cylinder, p, new Vector3(0.075f, 0.26f, 0.075f), ModelPalette.Paper, lie);
            // Shares the roll's centre and turn but is slightly thicker, so it shows as a ring
            // round the middle.
            Parts.Shape(world, parent, "PaperBand", PrimitiveKind.Cylinder, p, new Vector3(0.08f, 0.05f, 0.08f), ModelPalette.PaperBand, lie);
        }
    }
}
