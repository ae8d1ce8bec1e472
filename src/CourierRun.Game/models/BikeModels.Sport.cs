/*
 * Builds the two sporty pedal cycles, Racer and Bmx, along with the crank and crate helpers. For
 * each cycle a bracket, a seat and a hand point in the bike root's space feed both the rider fit
 * and the model, so moving one moves the two together. Each builder gets its axles from WheelPair,
 * passes them to DiamondFrame, then adds the saddle, bars and crate as loosenable nodes, followed
 * by the crank and the rider's anchor. The crate helper and its position also serve the motorbike.
 */
using System.Numerics;
using CourierRun.Game.Ui;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

// The sporty pedal cycles: a thin-tyred road racer and a chunky BMX.
public static partial class BikeModels
{
    /// <summary>
    /// Sets the axle height as well as the wheel's size, so a change also moves the ends of the
    /// stays, the fork and the rack stay.
    /// </summary>
    public const float RacerWheelRadius = 0.35f;
    public const float BmxWheelRadius = 0.26f;

    /// <summary>Where every bike's crate sits: its top is just under the rider's cash stack.</summary>
    private static readonly Vector3 CrateAt = new(0f, 0.93f, -0.62f);

    /// <summary>
    /// The bracket is where the frame tubes meet, the node the crank turns on and the fit's
    /// PedalCentre. As inputs to RacerFit, these points must be declared before it and in the same
    /// file, because static fields are initialised in textual order.
    /// </summary>
    private static readonly Vector3 RacerBracket = new(0f, 0.33f, -0.02f);
    /// <summary>
    /// The rider's anchor, not the frame's seat top: it lies 0.12 higher, just above the top of the
    /// saddle.
    /// </summary>
    private static readonly Vector3 RacerSeat = new(0f, 0.98f, -0.2f);
    /// <summary>
    /// The right hand's place; the left is mirrored by flipping X.
    /// </summary>
    private static readonly Vector3 RacerHood = new(0.19f, 1.0f, 0.34f);

    /// <summary>
    /// Like the racer's points, these come before the fit that reads them. From them BmxFit gets a
    /// grip 0.24 above and 0.49 ahead of the seat, against 0.02 and 0.54 on the racer, hence the
    /// more upright rider.
    /// </summary>
    private static readonly Vector3 BmxBracket = new(0f, 0.3f, 0f);
    private static readonly Vector3 BmxSeat = new(0f, 0.8f, -0.22f);
    private static readonly Vector3 BmxGrip = new(0.3f, 1.04f, 0.27f);

    /// <summary>How a rider crouches on <see cref="Racer"/>.</summary>
    public static readonly RiderFit RacerFit = new(
        Grip: RacerHood - RacerSeat,
        PedalCentre: RacerBracket - RacerSeat,
        CrankLength: 0.17f,
        FootRest: RacerBracket + new Vector3(0.1f, 0f, 0.12f) - RacerSeat,
        Pedals: true,
        Lean: 14f);

    /// <summary>How a rider sits on <see cref="Bmx"/>: low, knees up, hands high.</summary>
    public static readonly RiderFit BmxFit = new(
        Grip: BmxGrip - BmxSeat,
        PedalCentre: BmxBracket - BmxSeat,
        CrankLength: 0.15f,
        FootRest: BmxBracket + new Vector3(0.1f, 0f, 0.12f) - BmxSeat,
        Pedals: true);

    /// <summary>A road racer: thin tyres, a level top tube, drop bars, a bottle and a small crate on a rack.</summary>
    public static BikeModel Racer(World world, Transform parent)
    {
        var frame = Palette.Coin;
        var accent = Palette.Navy;
        var root = Parts.Node(world, parent, "Racer", Vector3.Zero);
        var t = root.Transform;
        var r = RacerWheelRadius;
        // Seat top and head top share the height 0.86 and the same 0.03 drop for the tube's ends,
        // which keeps the top tube level.
        var seatTop = new Vector3(0f, 0.86f, -0.17f);
        var headTop = new Vector3(0f, 0.86f, 0.33f);
        var headBottom = new Vector3(0f, 0.68f, 0.38f);
        var (rearAxle, frontAxle, wheels) = WheelPair(world, t, r, -0.52f, 0.56f, 0.03f, 0.03f);
        // The arguments are positional and many are plain floats, so check them against CycleFrame
        // before editing. Here the tube is 0.045 thick, the down and head tubes 1.3 times that,
        // and the fork ends 0.03 ahead of the axle. The last three colours are frame, head tube
        // and fork.
        var body = DiamondFrame(world, t, new CycleFrame(RacerBracket, seatTop, headTop, headBottom, 0.045f, new Vector3(0f, -0.03f, 0f), new Vector3(0f, -0.03f, 0f), 1.3f, 1.3f, 0.045f, 0.03f, 0.035f, new Vector3(0f, 0f, 0.03f), frame, accent, accent), rearAxle, frontAxle);

        // A bottle in its cage on the down tube.
        Parts.Shape(world, body, "Bottle", PrimitiveKind.Capsule, new Vector3(0f, 0.5f, 0.16f), new Vector3(0.07f, 0.2f, 0.07f), ModelPalette.Teal, new Vector3(-52f, 0f, 0f));

        var loose = new List<GameObject>();

        // A slim saddle on a tall post.
        var seat = Parts.Node(world, t, "SeatPart", seatTop).Transform;
        // Local zero is the top of the seat tube, so the post grows out of the frame and leaves
        // with the saddle when the part comes loose.
        Parts.Rod(world, seat, "SeatPost", Vector3.Zero, new Vector3(0f, 0.07f, -0.01f), 0.03f, ModelPalette.Metal);
        Parts.Shape(world, seat, "Saddle", PrimitiveKind.Capsule, new Vector3(0f, 0.09f, -0.01f), new Vector3(0.11f, 0.28f, 0.05f), accent, new Vector3(90f, 0f, 0f));
        loose.Add(seat.GameObject);

        // Drop bars: the hands rest on the hoods; the drops curl forward and down below them.
        var bar = Parts.Node(world, t, "Handlebar", headTop).Transform;
        // The middle of the bar in handlebar space, 0.1 above the head tube.
        var cross = new Vector3(0f, 0.1f, 0.0f);
        Parts.Rod(world, bar, "Stem", Vector3.Zero, cross, 0.035f, ModelPalette.Metal);
        Parts.Shape(world, bar, "Bar", PrimitiveKind.Cylinder, cross, new Vector3(0.03f, 0.38f, 0.03f), accent, new Vector3(0f, 0f, 90f));
        foreach (var side in new[] { -1f, 1f })
        {
            // The hand point in handlebar space, (0.19, 0.14, 0.01) on the right. Setting X
            // outright is correct because the head top lies on the centre line.
            var hood = (RacerHood - headTop) with { X = RacerHood.X * side };
            // Half of the bar's 0.38 length, so the reach starts exactly at the bar's end.
            var corner = cross + new Vector3(0.19f * side, 0f, 0f);
            Parts.Rod(world, bar, "Reach", corner, hood + new Vector3(0f, -0.02f, 0.03f), 0.03f, accent);
            Parts.Shape(world, bar, "Hood", PrimitiveKind.Capsule, hood + new Vector3(0f, 0f, 0.02f), new Vector3(0.045f, 0.11f, 0.05f), ModelPalette.SeatBlack, new Vector3(70f, 0f, 0f));
            // The lowest point of the curl is shared by the two rods, which keeps them joined: the
            // first comes down to it and the second runs back from it towards the rider.
            var drop = hood + new Vector3(0f, -0.13f, 0.05f);
            Parts.Rod(world, bar, "Drop", hood + new Vector3(0f, -0.02f, 0.05f), drop, 0.03f, accent);
            Parts.Rod(world, bar, "DropEnd", drop, drop + new Vector3(0f, -0.02f, -0.1f), 0.03f, accent);
        }

        loose.Add(bar.GameObject);
        loose.Add(Crate(world, t, CrateAt, new Vector3(0.34f, 0.26f, 0.32f), rearAxle, ModelPalette.CrateBlue));

        // A node of its own at the bracket, so turning it about X carries the ring, arms and
        // pedals round the right centre.
        var crank = Parts.Node(world, t, "Crank", RacerBracket).Transform;
        // The 0.17 must equal CrankLength in RacerFit, or the rider's feet would circle at another
        // radius than the pedals.
        Crank(world, crank, 0.17f, 0.22f);

        // The fit's points are all measured from this anchor, which is why it uses RacerSeat and
        // not the saddle's node.
        var anchor = Parts.Node(world, t, "Seat", RacerSeat).Transform;
        return new BikeModel(root, wheels, loose, anchor, crank, RacerFit);
    }

    /// <summary>A BMX: small fat wheels, a low frame, high bars with a cross brace, axle pegs and a number plate.</summary>
    public static BikeModel Bmx(World world, Transform parent)
    {
        var frame = ModelPalette.Pink;
        var accent = ModelPalette.Teal;
        var root = Parts.Node(world, parent, "Bmx", Vector3.Zero);
        var t = root.Transform;
        var r = BmxWheelRadius;
        // The seat top is lower than the head top, and with the offsets the top tube climbs from
        // 0.65 to 0.70 towards the front.
        var seatTop = new Vector3(0f, 0.68f, -0.19f);
        var headTop = new Vector3(0f, 0.74f, 0.3f);
        var headBottom = new Vector3(0f, 0.56f, 0.34f);
        var (rearAxle, frontAxle, wheels) = WheelPair(world, t, r, -0.44f, 0.47f, 0.1f, 0.1f);
        // Thicker tubes than the racer's, no fork lead, so the fork ends level with the axle, and
        // a head tube in the frame's colour with only the fork in the accent.
        var body = DiamondFrame(world, t, new CycleFrame(BmxBracket, seatTop, headTop, headBottom, 0.07f, new Vector3(0f, -0.03f, 0.02f), new Vector3(0f, -0.04f, 0f), 1.15f, 1.2f, 0.06f, 0.045f, 0.05f, Vector3.Zero, frame, frame, accent), rearAxle, frontAxle);
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var axle in new[] { rearAxle, frontAxle })
            {
                // Four pegs, two on each axle. A peg 0.1 long centred 0.1 from the middle covers
                // 0.05 to 0.15, so it stands out beside the wheel.
                Parts.Shape(world, body, "Peg", PrimitiveKind.Cylinder, axle + new Vector3(0.1f * side, 0f, 0f), new Vector3(0.055f, 0.1f, 0.055f), ModelPalette.Metal, new Vector3(0f, 0f, 90f));
            }
        }

        var loose = new List<GameObject>();

        var seat = Parts.Node(world, t, "SeatPart", seatTop).Transform;
        Parts.Rod(world, seat, "SeatPost", Vector3.Zero, new Vector3(0f, 0.05f, -0.01f), 0.04f, ModelPalette.Metal);
        Parts.Shape(world, seat, "Saddle", PrimitiveKind.Capsule, new Vector3(0f, 0.08f, -0.02f), new Vector3(0.14f, 0.26f, 0.07f), accent, new Vector3(90f, 0f, 0f));
        loose.Add(seat.GameObject);

        // High-rise bars: two risers, a cross brace, the bar and fat grips.
        var bar = Parts.Node(world, t, "Handlebar", headTop).Transform;
        // The right grip in handlebar space, (0.3, 0.3, -0.03); the risers, brace and bar below
        // are all derived from it.
        var grip = BmxGrip - headTop;
        Parts.Box(world, bar, "Stem", new Vector3(0f, 0.03f, 0f), new Vector3(0.1f, 0.06f, 0.08f), ModelPalette.Metal);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Rod(world, bar, "Riser", new Vector3(0.05f * side, 0.04f, 0f), new Vector3(0.17f * side, grip.Y, grip.Z), 0.035f, ModelPalette.Metal);
            Parts.Shape(world, bar, "Grip", PrimitiveKind.Capsule, grip with { X = grip.X * side }, new Vector3(0.06f, 0.14f, 0.06f), accent, new Vector3(0f, 0f, 90f));
        }

        // At 0.6 of the grip's height the risers are about 0.115 from the middle, and the brace
        // reaches 0.11 each way, so it just meets them.
        Parts.Shape(world, bar, "Brace", PrimitiveKind.Cylinder, new Vector3(0f, grip.Y * 0.6f, grip.Z * 0.6f), new Vector3(0.03f, 0.22f, 0.03f), ModelPalette.Metal, new Vector3(0f, 0f, 90f));
        // Reaches 0.25 to each side, while the grips begin at 0.23, so the ends are covered.
        Parts.Shape(world, bar, "Bar", PrimitiveKind.Cylinder, grip with { X = 0f }, new Vector3(0.035f, 0.5f, 0.035f), ModelPalette.Metal, new Vector3(0f, 0f, 90f));
        Parts.Shape(world, bar, "Plate", PrimitiveKind.Cylinder, new Vector3(0f, 0.1f, 0.07f), new Vector3(0.22f, 0.02f, 0.2f), Color.White, new Vector3(80f, 0f, 0f));
        // A flattened dark blob just in front of the plate stands for the number; no digit is
        // drawn.
        Parts.Shape(world, bar, "PlateNumber", PrimitiveKind.Sphere, new Vector3(0f, 0.1f, 0.085f), new Vector3(0.08f, 0.1f, 0.01f), Palette.Navy);
        loose.Add(bar.GameObject);
        loose.Add(Crate(world, t, CrateAt, new Vector3(0.34f, 0.26f, 0.32f), rearAxle, ModelPalette.Teal));

        var crank = Parts.Node(world, t, "Crank", BmxBracket).Transform;
        // The 0.15 has to match CrankLength in BmxFit. At its lowest a pedal is 0.15 above the
        // ground, as the bracket is at 0.3.
        Crank(world, crank, 0.15f, 0.17f);

        var anchor = Parts.Node(world, t, "Seat", BmxSeat).Transform;
        return new BikeModel(root, wheels, loose, anchor, crank, BmxFit);
    }

    /// <summary>A chainring and two crank arms of <paramref name="length"/> with pedals at their ends, on a crank at the bracket.</summary>
    private static void Crank(World world, Transform crank, float length, float ring)
    {
        // The ring is only on the +X side, turned so that its flat faces look sideways.
        Parts.Shape(world, crank, "Chainring", PrimitiveKind.Cylinder, new Vector3(0.06f, 0f, 0f), new Vector3(ring, 0.02f, ring), ModelPalette.Metal, new Vector3(0f, 0f, 90f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Side flips both X and Y, which puts the arms half a turn apart: at length 0.17 the
            // right pedal starts 0.17 below the bracket and the left one 0.17 above.
            var end = new Vector3(0.09f * side, -length * side, 0f);
            Parts.Rod(world, crank, "CrankArm", new Vector3(0.09f * side, 0f, 0f), end, 0.03f, ModelPalette.Metal);
            Parts.Box(world, crank, "Pedal", end + new Vector3(0.04f * side, 0f, 0f), new Vector3(0.09f, 0.025f, 0.07f), ModelPalette.SeatBlack);
        }
    }

    /// <summary>A crate on a rack at <paramref name="at"/>, with rolled papers peeking out and a stay down to the rear axle.</summary>
    private static GameObject Crate(World world, Transform parent, Vector3 at, Vector3 size, Vector3 rearAxle, Color color)
    {
        // The node is the centre of the box, so everything below is placed relative to that
        // centre.
        var crate = Parts.Node(world, parent, "Crate", at).Transform;
        var half = size.Y * 0.5f;
        Parts.Box(world, crate, "Rack", new Vector3(0f, -half - 0.01f, 0f), new Vector3(0.2f, 0.025f, size.Z * 1.1f), ModelPalette.Metal);
        Parts.Box(world, crate, "Box", Vector3.Zero, size, color);
        // A centimetre larger than the box in width and depth, so its faces stand clear and do not
        // flicker against the box's sides.
        Parts.Box(world, crate, "Band", new Vector3(0f, 0.02f, 0f), new Vector3(size.X + 0.01f, 0.05f, size.Z + 0.01f), color.Shade(0.8f));
        Papers(world, crate, new Vector3(0f, half + 0.02f, 0f), 3, alongX: false);
        // Subtracting the crate's position gives the axle in crate space, for the racer (0, -0.58,
        // 0.1). This needs both points in the parent's space and a crate that is neither turned
        // nor scaled. As a child of the crate, the stay goes with it when it comes loose.
        Parts.Rod(world, crate, "RackStay", new Vector3(0f, -half - 0.01f, 0f), rearAxle - at, 0.025f, ModelPalette.Metal);
        return crate.GameObject;
    }
}
