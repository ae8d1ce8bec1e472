using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.Ui;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// Level props that move or change by themselves: a parcel tossed over a fence, a ball or balloons launched once,
/// a billboard that picks its poster, a shop that closes. Each stands on the ground at its root with its front
/// toward local +Z (the road, once placed), like the other scenery.
/// </summary>
public static class MovingProps
{
    /// <summary>Poster looks of a billboard.</summary>
    public static readonly CardMesh[] Posters =
    [
        new(PrimitiveKind.Box, Color.Hex("#FF6B5E")),
        new(PrimitiveKind.Box, Color.Hex("#2D7FD3")),
        new(PrimitiveKind.Box, Color.Hex("#34C266")),
        new(PrimitiveKind.Box, Color.Hex("#FFC629")),
        new(PrimitiveKind.Box, Color.Hex("#A873FF")),
        new(PrimitiveKind.Box, Color.Hex("#25B8A8")),
    ];

    /// <summary>Emblem looks on a billboard's poster: a ball, a cone, a roof, a can, a block.</summary>
    public static readonly CardMesh[] Emblems =
    [
        new(PrimitiveKind.Sphere, Color.Hex("#FFFFFF")),
        new(PrimitiveKind.Cone, Color.Hex("#FFE9A6")),
        new(PrimitiveKind.Wedge, Color.Hex("#FFFFFF")),
        new(PrimitiveKind.Cylinder, Color.Hex("#262A35")),
        new(PrimitiveKind.Box, Color.Hex("#F4F1E8")),
    ];

    /// <summary>How far in front of its yard's root a tossed parcel lands.</summary>
    public const float TossReach = 3.5f;

    private static readonly Color Cardboard = Color.Hex("#C9925A");
    private static readonly Color Tape = Color.Hex("#E8C48A");
    private static readonly Color[] Awnings = [Color.Hex("#E2553F"), Color.Hex("#2A9D8F"), Color.Hex("#2D7FD3"), Color.Hex("#FF8A2B")];

    /// <summary>
    /// A fenced yard with a stack of parcels; the top parcel (<see cref="BoxMove"/>) is tossed over the fence toward
    /// the road every 5 s and lands on the ground <see cref="TossReach"/> in front of the yard's root, on the pavement
    /// or the road's edge, where it lies until the next toss.
    /// </summary>
    public static GameObject FlyingBox(World world, Transform parent, int variant)
    {
        var root = Parts.Node(world, parent, "FlyingBox", Vector3.Zero);
        var t = root.Transform;
        var fence = SceneryModels.Fence(world, t, 3f);
        fence.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
        var stack = new Vector3(0f, 0f, -0.8f);
        var shade = 1f - (0.06f * (((variant % 3) + 3) % 3));
        Parts.Box(world, t, "Parcel", stack + new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.6f, 0.7f), Cardboard.Shade(shade));
        Parts.Box(world, t, "Parcel", stack + new Vector3(0.7f, 0.22f, 0.1f), new Vector3(0.55f, 0.44f, 0.5f), Cardboard.Shade(shade * 0.92f), new Vector3(0f, 20f, 0f));

        // The tossed parcel: its object is the flying one; its shapes ride along.
        var box = Parts.Node(world, t, "TossedParcel", stack + new Vector3(0f, 0.85f, 0f));
        Parts.Box(world, box.Transform, "Box", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Cardboard.Shade(shade * 1.04f));
        Parts.Box(world, box.Transform, "Tape", new Vector3(0f, 0.252f, 0f), new Vector3(0.12f, 0.01f, 0.5f), Tape);
        // Down from the top of the stack to resting on the ground, and out over the fence.
        box.AddComponent(new BoxMove { tossOffset = new Vector3(0f, 0.25f - 0.85f, TossReach - stack.Z) });
        return root;
    }

    /// <summary>
    /// A prop launched once on its first frame (<see cref="ObjectMove"/>); the physics simulation carries it on.
    /// Even variants: a ball kicked from the kerb side toward a garden goal (away from the road). Odd variants: a bunch
    /// of balloons let go from a party table, drifting up and a little toward the road.
    /// </summary>
    public static GameObject Launch(World world, Transform parent, int variant)
    {
        return variant % 2 == 0 ? Goal(world, parent) : Balloons(world, parent, variant);
    }

    /// <summary>
    /// A billboard on two legs. Its poster and the emblem on it each pick a look at random on their first frame
    /// (<see cref="CardGenerator"/> over <see cref="Posters"/> and <see cref="Emblems"/>); the variant picks the frame's colour.
    /// </summary>
    public static GameObject Billboard(World world, Transform parent, int variant)
    {
        var root = Parts.Node(world, parent, "Card", Vector3.Zero);
        var t = root.Transform;
        var frame = Parts.Pick(ModelPalette.Roofs, variant);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Box(world, t, "Leg", new Vector3(side * 1.3f, 1.1f, -0.1f), new Vector3(0.16f, 2.2f, 0.16f), ModelPalette.Iron);
        }

        Parts.Box(world, t, "Frame", new Vector3(0f, 2.9f, -0.1f), new Vector3(3.6f, 2.0f, 0.16f), frame);
        var poster = Parts.Box(world, t, "Poster", new Vector3(0f, 2.9f, 0f), new Vector3(3.3f, 1.7f, 0.06f), Posters[0].Color);
        poster.GameObject.AddComponent(new CardGenerator { CardMeshes = Posters });
        var emblem = Parts.Shape(world, t, "Emblem", Emblems[0].Kind, new Vector3(-0.9f, 2.9f, 0.12f), new Vector3(0.9f, 0.9f, 0.12f), Emblems[0].Color);
        emblem.GameObject.AddComponent(new CardGenerator { CardMeshes = Emblems });
        Parts.Box(world, t, "Headline", new Vector3(0.55f, 3.15f, 0.04f), new Vector3(1.5f, 0.28f, 0.02f), ModelPalette.Trim);
        Parts.Box(world, t, "Tagline", new Vector3(0.55f, 2.7f, 0.04f), new Vector3(1.2f, 0.16f, 0.02f), ModelPalette.Trim.Shade(0.9f));
        return root;
    }

    /// <summary>
    /// A corner shop that closes <c>5 × (variant + 1)</c> seconds after the level starts: its awning hides itself
    /// (<see cref="ObjectOff"/>), the lit "open" sign in its window follows the awning (<see cref="ObjectOn"/>; built
    /// switched off, lit when the awning comes out) and the fruit stall out front is taken in with it for good
    /// (<see cref="OffObj"/>).
    /// </summary>
    public static GameObject Shop(World world, Transform parent, int variant)
    {
        var v = Math.Max(0, variant);
        var root = Parts.Node(world, parent, "Shop", Vector3.Zero);
        var t = root.Transform;
        const float w = 5f;
        const float h = 3.4f;
        const float d = 4f;
        var wall = Parts.Pick(ModelPalette.Walls, v + 2);
        var stripe = Parts.Pick(Awnings, v);
        Parts.Box(world, t, "Walls", new Vector3(0f, h / 2f, -d / 2f), new Vector3(w, h, d), wall);
        Parts.Box(world, t, "Roof", new Vector3(0f, h + 0.1f, -d / 2f), new Vector3(w + 0.3f, 0.2f, d + 0.3f), ModelPalette.Roofs[1]);
        Parts.Box(world, t, "Window", new Vector3(-0.8f, 1.5f, 0.03f), new Vector3(2.4f, 1.5f, 0.06f), ModelPalette.Glass);
        Parts.Box(world, t, "Door", new Vector3(1.5f, 1.05f, 0.03f), new Vector3(1f, 2.1f, 0.06f), Parts.Pick(ModelPalette.Doors, v));
        Parts.Box(world, t, "SignBoard", new Vector3(0f, h - 0.35f, 0.05f), new Vector3(w - 0.6f, 0.5f, 0.08f), ModelPalette.Trim);

        var openSign = Parts.Node(world, t, "OpenSign", new Vector3(-0.8f, 1.75f, 0.08f));
        Parts.Shape(world, openSign.Transform, "Glow", PrimitiveKind.Box, Vector3.Zero, new Vector3(0.9f, 0.35f, 0.04f), Color.Hex("#FF4F8B"), unlit: true);
        openSign.SetActive(false);

        var stall = Parts.Node(world, t, "Stall", new Vector3(-0.8f, 0f, 0.7f));
        Parts.Box(world, stall.Transform, "Crate", new Vector3(-0.45f, 0.25f, 0f), new Vector3(0.8f, 0.5f, 0.55f), ModelPalette.BenchWood);
        Parts.Box(world, stall.Transform, "Crate", new Vector3(0.45f, 0.25f, 0f), new Vector3(0.8f, 0.5f, 0.55f), ModelPalette.BenchWood.Shade(0.92f));
        Parts.Shape(world, stall.Transform, "Apples", PrimitiveKind.Sphere, new Vector3(-0.45f, 0.55f, 0f), new Vector3(0.7f, 0.2f, 0.45f), ModelPalette.HydrantRed);
        Parts.Shape(world, stall.Transform, "Oranges", PrimitiveKind.Sphere, new Vector3(0.45f, 0.55f, 0f), new Vector3(0.7f, 0.2f, 0.45f), Palette.Accent);

        // The awning: striped slats sloping down toward the road.
        var awning = Parts.Node(world, t, "Awning", new Vector3(0f, h - 0.75f, 0.6f), new Vector3(20f, 0f, 0f));
        for (var i = 0; i < 5; i++)
        {
            var x = (-w / 2f) + 0.5f + (i * 1f);
            Parts.Box(world, awning.Transform, "Stripe", new Vector3(x, 0f, 0f), new Vector3(1f, 0.06f, 1.3f), i % 2 == 0 ? stripe : ModelPalette.Trim);
        }

        awning.AddComponent(new ObjectOn { obj = openSign });
        awning.AddComponent(new OffObj { obj = stall });
        awning.AddComponent(new ObjectOff { delay = ClosingDelay(v) });
        return root;
    }

    /// <summary>Seconds after the level's start at which a shop of this variant closes.</summary>
    public static float ClosingDelay(int variant) => 5f * (Math.Max(0, variant) + 1);

    private static GameObject Goal(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Launch", Vector3.Zero);
        var t = root.Transform;
        const float goalZ = -7f;
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Box(world, t, "Post", new Vector3(side * 1.5f, 0.6f, goalZ), new Vector3(0.1f, 1.2f, 0.1f), ModelPalette.Trim);
        }

        Parts.Box(world, t, "Bar", new Vector3(0f, 1.2f, goalZ), new Vector3(3.1f, 0.1f, 0.1f), ModelPalette.Trim);
        var net = Parts.Box(world, t, "Net", new Vector3(0f, 0.6f, goalZ - 0.8f), new Vector3(3f, 1.2f, 0.04f), ModelPalette.Trim.WithAlpha(0.55f));
        net.GameObject.AddComponent(new BoxCollider { Size = Vector3.One });

        // The lawn the ball comes to rest on (the level's ground itself has no collider).
        var turf = Parts.Node(world, t, "Turf", new Vector3(0f, -0.05f, -4.5f));
        turf.AddComponent(new BoxCollider { Size = new Vector3(5f, 0.1f, 9f) });

        // Kicked from near the kerb, away from the road: it lands in the net.
        var ball = Parts.Node(world, t, "Ball", new Vector3(0f, 0.2f, -0.6f), new Vector3(-30f, 180f, 0f));
        Parts.Shape(world, ball.Transform, "Leather", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), ModelPalette.CheckerLight, shadow: true);
        Parts.Shape(world, ball.Transform, "Patch", PrimitiveKind.Sphere, new Vector3(0f, 0.12f, 0.08f), new Vector3(0.16f, 0.16f, 0.16f), ModelPalette.CheckerDark);
        ball.AddComponent(new SphereCollider { Radius = 0.2f });
        ball.AddComponent(new PhysicsBody { Mass = 0.45f });
        ball.AddComponent(new ObjectMove { speed = 9f });
        return root;
    }

    private static GameObject Balloons(World world, Transform parent, int variant)
    {
        var root = Parts.Node(world, parent, "Launch", Vector3.Zero);
        var t = root.Transform;
        Parts.Box(world, t, "TableTop", new Vector3(0f, 0.75f, -1f), new Vector3(1.4f, 0.06f, 0.8f), ModelPalette.Trim);
        Parts.Box(world, t, "TableLeg", new Vector3(0f, 0.37f, -1f), new Vector3(0.12f, 0.74f, 0.12f), ModelPalette.Iron);
        Parts.Shape(world, t, "Cake", PrimitiveKind.Cylinder, new Vector3(0f, 0.88f, -1f), new Vector3(0.4f, 0.2f, 0.4f), Color.Hex("#FF7EB6"));

        // Let go straight up, leaning a little toward the road.
        var bunch = Parts.Node(world, t, "Balloons", new Vector3(0.4f, 1.3f, -1f), new Vector3(-78f, 0f, 0f));
        for (var i = 0; i < 3; i++)
        {
            var a = i * 2.1f;
            var at = new Vector3(0.25f * MathF.Cos(a), 0.25f * MathF.Sin(a), 0.9f + (0.12f * i));
            Parts.Shape(world, bunch.Transform, "Balloon", PrimitiveKind.Sphere, at, new Vector3(0.45f, 0.45f, 0.55f), Parts.Pick(ModelPalette.Party, variant + i));
        }

        Parts.Box(world, bunch.Transform, "String", new Vector3(0f, 0f, 0.35f), new Vector3(0.015f, 0.015f, 0.7f), ModelPalette.Trim);
        bunch.AddComponent(new SphereCollider { Radius = 0.4f, Center = new Vector3(0f, 0f, 1f) });
        bunch.AddComponent(new PhysicsBody { Mass = 0.05f, UseGravity = false });
        bunch.AddComponent(new ObjectMove { speed = 0.8f });
        return root;
    }
}
