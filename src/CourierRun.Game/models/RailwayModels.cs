using System.Numerics;
using CourierRun.Game.Ui;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// Railway pieces for a level crossing. The crossing's frame has the track along local Z through
/// x = 0 and the road along local X, its kerbs at z = near and z = far.
/// </summary>
public static class RailwayModels
{
    public const int Liveries = 3;

    /// <summary>Distance between the rails.</summary>
    public const float Gauge = 1.5f;

    public const float LocoLength = 8.5f;
    public const float CarLength = 9f;
    public const float Coupling = 0.7f;

    /// <summary>Half the width of the crossing deck beyond each kerb, over the pavement.</summary>
    public const float DeckOverhang = 2.7f;

    public static readonly Color LampOff = Color.Hex("#5A2326");
    public static readonly Color LampOn = Color.Hex("#FF3B30");

    private static readonly (Color Loco, Color Stripe, Color Car, Color Band)[] LiveryColors =
    [
        (Color.Hex("#E8403A"), Palette.Coin, Color.Hex("#FFF4E0"), Color.Hex("#2D7FD3")),
        (Color.Hex("#2D7FD3"), Color.White, Color.Hex("#F2F6FA"), Color.Hex("#FF8A2B")),
        (Color.Hex("#2A9D6F"), Palette.Coin, Color.Hex("#FFF1C4"), Color.Hex("#2A9D6F")),
    ];

    private static readonly Color Under = Color.Hex("#2C2E38");
    private static readonly Color Window = Color.Hex("#33475E");
    private static readonly Color Gravel = Color.Hex("#9C958A");
    private static readonly Color Sleeper = Color.Hex("#7A5A3E");
    private static readonly Color Steel = Color.Hex("#B8BEC8");
    private static readonly Color Deck = Color.Hex("#6E7280");
    private static readonly Color PostGrey = Color.Hex("#D5DBE4");

    /// <summary>Length of a locomotive and <paramref name="cars"/> carriages, nose to tail.</summary>
    public static float TrainLength(int cars) => LocoLength + (cars * (Coupling + CarLength));

    /// <summary>A locomotive and <paramref name="cars"/> carriages in livery <paramref name="livery"/>.</summary>
    public static TrainModel Train(World world, Transform parent, int livery, int cars = 2)
    {
        var colors = LiveryColors[((livery % Liveries) + Liveries) % Liveries];
        var root = Parts.Node(world, parent, "TrainModel", Vector3.Zero);
        var t = root.Transform;
        const float width = 2.6f;
        const float top = 3.4f;

        // The locomotive: a low nose with the windscreen above it, then the engine room.
        var l = LocoLength;
        Parts.Box(world, t, "LocoFrame", new Vector3(0f, 0.75f, -l / 2f), new Vector3(width - 0.1f, 0.35f, l), Under);
        Parts.Box(world, t, "LocoBody", new Vector3(0f, 2.1f, -(l + 1.6f) / 2f), new Vector3(width, 2.4f, l - 1.6f), colors.Loco);
        Parts.Box(world, t, "Nose", new Vector3(0f, 1.55f, -0.85f), new Vector3(width, 1.3f, 1.7f), colors.Loco);
        Parts.Box(world, t, "Windscreen", new Vector3(0f, 2.65f, -1.55f), new Vector3(width - 0.3f, 0.8f, 0.12f), Window, new Vector3(-18f, 0f, 0f));
        Parts.Box(world, t, "CabWindows", new Vector3(0f, 2.65f, -2.4f), new Vector3(width + 0.04f, 0.7f, 1.1f), Window);
        Parts.Box(world, t, "LocoRoof", new Vector3(0f, top - 0.02f, -(l + 1.6f) / 2f), new Vector3(width - 0.2f, 0.16f, l - 1.6f), colors.Loco.Shade(0.8f));
        Parts.Box(world, t, "Stripe", new Vector3(0f, 1.5f, -l / 2f + 0.02f), new Vector3(width + 0.04f, 0.22f, l - 0.04f), colors.Stripe);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Shape(world, t, "Headlight", PrimitiveKind.Sphere, new Vector3(0.8f * side, 1.4f, 0f), new Vector3(0.3f, 0.3f, 0.14f), ModelPalette.Headlight, unlit: true);
        }

        Bogies(world, t, -1.6f, -(l - 1.6f));

        var z = -l;
        for (var c = 0; c < cars; c++)
        {
            z -= Coupling;
            var mid = z - (CarLength / 2f);
            Parts.Box(world, t, "CarFrame", new Vector3(0f, 0.75f, mid), new Vector3(width - 0.1f, 0.35f, CarLength), Under);
            Parts.Box(world, t, "CarBody", new Vector3(0f, 2.05f, mid), new Vector3(width, 2.3f, CarLength), colors.Car);
            Parts.Box(world, t, "CarWindows", new Vector3(0f, 2.45f, mid), new Vector3(width + 0.04f, 0.7f, CarLength - 1.4f), Window);
            Parts.Box(world, t, "CarBand", new Vector3(0f, 1.55f, mid), new Vector3(width + 0.04f, 0.18f, CarLength - 0.04f), colors.Band);
            Parts.Shape(world, t, "CarRoof", PrimitiveKind.Cylinder, new Vector3(0f, 3.2f, mid), new Vector3(width - 0.1f, CarLength - 0.1f, 0.5f), colors.Car.Shade(0.85f), new Vector3(90f, 0f, 0f));
            Bogies(world, t, z - 1.5f, z - CarLength + 1.5f);
            z -= CarLength;
        }

        return new TrainModel(root, -z, top, width);
    }

    /// <summary>
    /// The crossing: ballast, sleepers and rails along Z from <c>near - reach</c> to <c>far + reach</c>,
    /// a deck across the road and pavements, and a post with lamps and a barrier at each kerb.
    /// </summary>
    public static CrossingModel Crossing(World world, Transform parent, float near, float far, float reach)
    {
        var root = Parts.Node(world, parent, "CrossingModel", Vector3.Zero);
        var t = root.Transform;
        var deckNear = near - DeckOverhang;
        var deckFar = far + DeckOverhang;
        var start = near - reach;
        var end = far + reach;

        Parts.Box(world, t, "Deck", new Vector3(0f, 0.015f, (deckNear + deckFar) / 2f), new Vector3(Gauge + 1.1f, 0.03f, deckFar - deckNear), Deck);
        Parts.Box(world, t, "Ballast", new Vector3(0f, 0.02f, (start + deckNear) / 2f), new Vector3(3f, 0.08f, deckNear - start), Gravel);
        Parts.Box(world, t, "Ballast", new Vector3(0f, 0.02f, (deckFar + end) / 2f), new Vector3(3f, 0.08f, end - deckFar), Gravel);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Box(world, t, "Rail", new Vector3(side * Gauge / 2f, 0.08f, (start + end) / 2f), new Vector3(0.09f, 0.09f, end - start), Steel);
        }

        // Sleepers where they can be seen: a few either side of the deck.
        for (var i = 0; i < 8; i++)
        {
            foreach (var (from, dir) in new[] { (deckNear, -1f), (deckFar, 1f) })
            {
                Parts.Box(world, t, "Sleeper", new Vector3(0f, 0.05f, from + (dir * (0.45f + (i * 0.8f)))), new Vector3(Gauge + 0.7f, 0.05f, 0.24f), Sleeper);
            }
        }

        // A post at each kerb, on the pavement, facing the traffic that meets it first.
        var half = (far - near) / 2f;
        var posts = new List<CrossingPost>
        {
            Post(world, t, new Vector3(-2.1f, 0f, near - 1.2f), facing: -1f, across: 1f, armLength: half + 1.2f - 0.7f),
            Post(world, t, new Vector3(2.1f, 0f, far + 1.2f), facing: 1f, across: -1f, armLength: half + 1.2f - 0.7f),
        };
        return new CrossingModel(root, posts);
    }

    /// <summary>
    /// A crossing post at <paramref name="at"/>: a pole with a crossbuck, two lamps facing
    /// <paramref name="facing"/> along X, and a striped barrier arm reaching <paramref name="armLength"/>
    /// across the road (toward +Z or -Z by <paramref name="across"/>) from a pivot that the lights pose turns.
    /// </summary>
    private static CrossingPost Post(World world, Transform parent, Vector3 at, float facing, float across, float armLength)
    {
        var root = Parts.Node(world, parent, "CrossingPost", at);
        var t = root.Transform;
        Parts.Shape(world, t, "Foot", PrimitiveKind.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.36f, 0.2f, 0.36f), ModelPalette.Iron);
        Parts.Shape(world, t, "Pole", PrimitiveKind.Cylinder, new Vector3(0f, 1.6f, 0f), new Vector3(0.14f, 3.2f, 0.14f), PostGrey);
        foreach (var tilt in new[] { -40f, 40f })
        {
            Parts.Box(world, t, "Crossbuck", new Vector3(facing * 0.1f, 2.95f, 0f), new Vector3(0.04f, 0.18f, 1.3f), Color.White, new Vector3(tilt, 0f, 0f));
        }

        Parts.Box(world, t, "LampBoard", new Vector3(facing * 0.1f, 2.2f, 0f), new Vector3(0.06f, 0.4f, 1.1f), Under);
        var lamps = new List<MeshShape>();
        var glows = new List<MeshShape>();
        foreach (var side in new[] { -1f, 1f })
        {
            var p = new Vector3(facing * 0.16f, 2.2f, side * 0.36f);
            lamps.Add(Parts.Shape(world, t, "Lamp", PrimitiveKind.Sphere, p, new Vector3(0.12f, 0.3f, 0.3f), LampOff));
            var glow = Parts.Shape(world, t, "Glow", PrimitiveKind.Sphere, p + new Vector3(facing * 0.04f, 0f, 0f), new Vector3(0.2f, 0.55f, 0.55f), LampOn.WithAlpha(0.4f), unlit: true);
            glow.Visible = false;
            glows.Add(glow);
        }

        // The arm points along the pivot's +Z: across the road, toward the far side.
        var pivot = Parts.Node(world, t, "BarrierPivot", new Vector3(facing * 0.3f, 1f, 0f)).Transform;
        pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, across > 0f ? 0f : MathF.PI);
        var hinge = Parts.Node(world, pivot, "Barrier", Vector3.Zero).Transform;
        Parts.Box(world, hinge, "Counterweight", new Vector3(0f, 0f, -0.35f), new Vector3(0.16f, 0.22f, 0.5f), ModelPalette.Iron);
        const int stripes = 5;
        var piece = armLength / stripes;
        for (var i = 0; i < stripes; i++)
        {
            Parts.Box(world, hinge, "Arm", new Vector3(0f, 0f, (piece * i) + (piece / 2f)), new Vector3(0.08f, 0.1f, piece), i % 2 == 0 ? ModelPalette.HydrantRed : Color.White);
        }

        return new CrossingPost(root, lamps, glows, hinge);
    }

    /// <summary>Two bogies, each a dark frame on a pair of axles, centred at <paramref name="front"/> and <paramref name="back"/>.</summary>
    private static void Bogies(World world, Transform t, float front, float back)
    {
        foreach (var z in new[] { front, back })
        {
            Parts.Box(world, t, "Bogie", new Vector3(0f, 0.45f, z), new Vector3(2.2f, 0.35f, 2.2f), Under);
            foreach (var dz in new[] { -0.6f, 0.6f })
            {
                Parts.Shape(world, t, "Wheels", PrimitiveKind.Cylinder, new Vector3(0f, 0.38f, z + dz), new Vector3(0.76f, 2.3f, 0.76f), Under.Shade(1.3f), new Vector3(0f, 0f, 90f));
            }
        }
    }
}
