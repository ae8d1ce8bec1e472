/*
 * Builds the motorbike and the measures that seat a rider on it. The seat, grip and peg points are
 * given in the bike root's space, and both the rider fit and the visible parts are derived from
 * them, so hands and feet meet the model. Motorbike takes its axles from WheelPair, adds the fixed
 * bodywork under one node, then builds the seat, mudguard, handlebar and crate as separate nodes
 * listed as loosenable. Its crate comes from the same builder and position as those of the pedal
 * cycles.
 */
using System.Numerics;
using CourierRun.Game.Ui;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

// The motorbike: tank, engine, exhaust and fat tyres.
public static partial class BikeModels
{
    /// <summary>
    /// Also the height of both axles, since WheelPair puts them one radius above the ground.
    /// </summary>
    public const float MotorbikeWheelRadius = 0.3f;

    /// <summary>
    /// These three points must stay above MotorbikeFit in this same file: static fields are
    /// initialised in textual order, and across the files of a partial class that order is not
    /// defined. Read too early, they would be zero.
    /// </summary>
    private static readonly Vector3 MotorbikeSeat = new(0f, 0.92f, -0.24f);
    private static readonly Vector3 MotorbikeGrip = new(0.3f, 1.08f, 0.26f);
    /// <summary>
    /// The right-hand peg; the left one is made by flipping X. The fit also uses it with X set to 0
    /// as the pedal centre.
    /// </summary>
    private static readonly Vector3 MotorbikePeg = new(0.17f, 0.4f, -0.04f);

    /// <summary>How a rider sits on <see cref="Motorbike"/>: leaning in, feet on the pegs.</summary>
    public static readonly RiderFit MotorbikeFit = new(
        Grip: MotorbikeGrip - MotorbikeSeat,
        PedalCentre: MotorbikePeg with { X = 0f } - MotorbikeSeat,
        CrankLength: 0f,
        FootRest: MotorbikePeg - MotorbikeSeat,
        Pedals: false,
        Lean: 8f);

    /// <summary>A little round motorbike: a teardrop tank, a long seat, an engine with fins, a chrome exhaust and fat tyres.</summary>
    public static BikeModel Motorbike(World world, Transform parent)
    {
        var paint = Palette.Accent;
        var dark = Palette.Navy;
        var root = Parts.Node(world, parent, "Motorbike", Vector3.Zero);
        var t = root.Transform;
        var r = MotorbikeWheelRadius;
        var (rearAxle, frontAxle, wheels) = WheelPair(world, t, r, -0.56f, 0.62f, 0.17f, 0.15f);

        var body = Parts.Node(world, t, "Body", Vector3.Zero).Transform;
        Parts.Rod(world, body, "Spine", new Vector3(0f, 0.82f, 0.36f), new Vector3(0f, 0.72f, -0.45f), 0.08f, dark);
        Parts.Rod(world, body, "Cradle", new Vector3(0f, 0.78f, 0.38f), new Vector3(0f, 0.3f, 0.1f), 0.08f, dark);
        Parts.Box(world, body, "Engine", new Vector3(0f, 0.42f, -0.02f), new Vector3(0.28f, 0.28f, 0.36f), ModelPalette.Metal.Shade(0.75f));
        // The fins sit at heights 0.6, 0.645 and 0.69 and narrow from 0.3 to 0.24 towards the top.
        for (var i = 0; i < 3; i++)
        {
            Parts.Box(world, body, "Fin", new Vector3(0f, 0.6f + (i * 0.045f), 0.06f), new Vector3(0.3f - (i * 0.03f), 0.025f, 0.22f), ModelPalette.Metal);
        }

        Parts.Shape(world, body, "Tank", PrimitiveKind.Sphere, new Vector3(0f, 0.86f, 0.16f), new Vector3(0.34f, 0.26f, 0.5f), paint, new Vector3(-8f, 0f, 0f));
        // Slightly wider than the tank and tilted by the same 8 degrees, so it shows along the
        // flanks instead of sinking into the paint.
        Parts.Box(world, body, "TankStripe", new Vector3(0f, 0.87f, 0.16f), new Vector3(0.345f, 0.05f, 0.3f), Color.White, new Vector3(-8f, 0f, 0f));
        Parts.Shape(world, body, "Cap", PrimitiveKind.Cylinder, new Vector3(0f, 0.99f, 0.2f), new Vector3(0.07f, 0.03f, 0.07f), ModelPalette.Metal);
        Parts.Shape(world, body, "SidePanel", PrimitiveKind.Sphere, new Vector3(0f, 0.68f, -0.32f), new Vector3(0.3f, 0.26f, 0.4f), paint);
        Parts.Box(world, body, "Tail", new Vector3(0f, 0.82f, -0.7f), new Vector3(0.24f, 0.1f, 0.3f), paint, new Vector3(-10f, 0f, 0f));
        Parts.Box(world, body, "TailLight", new Vector3(0f, 0.82f, -0.86f), new Vector3(0.14f, 0.06f, 0.03f), ModelPalette.TailLight, new Vector3(-10f, 0f, 0f)).Unlit = true;

        // The exhaust runs from the engine's front, under it, back to a chrome silencer on the right.
        Parts.Rod(world, body, "Header", new Vector3(0.08f, 0.5f, 0.18f), new Vector3(0.16f, 0.22f, 0.12f), 0.06f, ModelPalette.Rim, PrimitiveKind.Cylinder);
        // Starts exactly where the header ends, as the silencer starts where this pipe ends;
        // change a shared point in both calls or the exhaust breaks apart.
        Parts.Rod(world, body, "Pipe", new Vector3(0.16f, 0.22f, 0.12f), new Vector3(0.2f, 0.3f, -0.4f), 0.06f, ModelPalette.Rim, PrimitiveKind.Cylinder);
        Parts.Rod(world, body, "Silencer", new Vector3(0.2f, 0.3f, -0.4f), new Vector3(0.22f, 0.4f, -0.82f), 0.11f, ModelPalette.Rim, PrimitiveKind.Capsule);

        // Swing arm to the rear wheel and foot pegs.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = new Vector3(0.11f * side, 0f, 0f);
            Parts.Rod(world, body, "SwingArm", new Vector3(0f, 0.36f, -0.18f) + x, rearAxle + x, 0.05f, dark);
            // Runs from the height of the spine's rear end down to just above and ahead of the
            // rear axle.
            Parts.Rod(world, body, "Shock", new Vector3(0f, 0.72f, -0.45f) + x, rearAxle + x + new Vector3(0f, 0.05f, 0.06f), 0.045f, Palette.Coin);
            // Built from the same point as the fit's FootRest, so the rider's feet land on the
            // pegs.
            Parts.Shape(world, body, "Peg", PrimitiveKind.Cylinder, MotorbikePeg with { X = MotorbikePeg.X * side }, new Vector3(0.05f, 0.12f, 0.05f), ModelPalette.SeatBlack, new Vector3(0f, 0f, 90f));
        }

        // Loosenable parts hang directly from the bike's root, not from the body node, so each can
        // be taken off alone.
        var loose = new List<GameObject>();

        // Only the visible cushion. The rider's anchor is a separate node made at the end and left
        // out of the loose list.
        var seat = Parts.Node(world, t, "SeatPart", new Vector3(0f, 0.86f, -0.32f)).Transform;
        Parts.Shape(world, seat, "Cushion", PrimitiveKind.Capsule, Vector3.Zero, new Vector3(0.3f, 0.62f, 0.12f), ModelPalette.SeatBlack, new Vector3(92f, 0f, 0f));
        loose.Add(seat.GameObject);

        var guard = Parts.Node(world, t, "MudguardFront", frontAxle).Transform;
        // With a half thickness of 0.06 and its centre at the radius plus 0.06, the guard's
        // underside just clears the top of the wheel.
        Parts.Shape(world, guard, "Guard", PrimitiveKind.Capsule, new Vector3(0f, r + 0.06f, 0f), new Vector3(0.2f, 0.5f, 0.12f), paint, new Vector3(90f, 0f, 0f));
        loose.Add(guard.GameObject);

        // Forks up to the bar, a round headlight and wide bars.
        var bar = Parts.Node(world, t, "Handlebar", new Vector3(0f, 1.0f, 0.44f)).Transform;
        foreach (var side in new[] { -1f, 1f })
        {
            // Subtracting the bar's position turns the axle into bar space, here (0, -0.7, 0.18).
            // The fork is a child of the bar and so comes off with it.
            Parts.Rod(world, bar, "Fork", new Vector3(0.09f * side, 0f, 0f), frontAxle - bar.LocalPosition + new Vector3(0.09f * side, 0f, 0f), 0.05f, ModelPalette.Rim);
        }

        // The grip in bar space: (0.3, 0.08, -0.18).
        var grip = MotorbikeGrip - bar.LocalPosition;
        Parts.Box(world, bar, "Clamp", new Vector3(0f, 0.02f, 0f), new Vector3(0.24f, 0.05f, 0.08f), dark);
        // The tube stops 0.07 short of the grip's centre, just inside the 0.15 long grip, so its
        // end is hidden.
        Parts.Rod(world, bar, "BarLeft", new Vector3(-0.08f, 0.04f, 0f), grip with { X = -grip.X + 0.07f }, 0.035f, ModelPalette.Metal);
        Parts.Rod(world, bar, "BarRight", new Vector3(0.08f, 0.04f, 0f), grip with { X = grip.X - 0.07f }, 0.035f, ModelPalette.Metal);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Shape(world, bar, "Grip", PrimitiveKind.Capsule, grip with { X = grip.X * side }, new Vector3(0.06f, 0.15f, 0.06f), ModelPalette.SeatBlack, new Vector3(0f, 0f, 90f));
        }

        Parts.Shape(world, bar, "Lamp", PrimitiveKind.Sphere, new Vector3(0f, -0.06f, 0.14f), new Vector3(0.2f, 0.2f, 0.16f), dark);
        Parts.Shape(world, bar, "Headlight", PrimitiveKind.Cylinder, new Vector3(0f, -0.06f, 0.215f), new Vector3(0.15f, 0.02f, 0.15f), ModelPalette.Headlight, new Vector3(90f, 0f, 0f), unlit: true);
        loose.Add(bar.GameObject);

        loose.Add(Crate(world, t, CrateAt, new Vector3(0.42f, 0.26f, 0.34f), rearAxle, Palette.Navy.Shade(1.6f)));

        var anchor = Parts.Node(world, t, "Seat", MotorbikeSeat).Transform;
        // The crank is null because there are no pedals, in line with Pedals false and a
        // CrankLength of 0 in the fit.
        return new BikeModel(root, wheels, loose, anchor, null, MotorbikeFit);
    }
}
