using System.Numerics;
using CourierRun.Game.Ui;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// Low-poly street vehicles, 15 to 20 primitives each (a busy street may hold thousands). The root stands on the
/// ground between the wheels with the nose toward local +Z. Each axle is one object spinning about local X, its
/// two tyres and a hub bar showing through their outer faces, so four wheels cost two spinners.
/// </summary>
public static class VehicleModels
{
    /// <summary>Body paints of hatchbacks and vans, picked by a paint number (wrapping around).</summary>
    public static readonly Color[] Paints =
    [
        Color.Hex("#E2553F"), Color.Hex("#2D7FD3"), Color.Hex("#3CCFB4"), Color.Hex("#F5F5F2"),
        Color.Hex("#FF8A2B"), Color.Hex("#9A5C93"), Color.Hex("#5E6678"), Color.Hex("#86D95B"),
    ];

    public static readonly Color TaxiYellow = Color.Hex("#FFC629");

    public static readonly Color[] BusPaints = [Color.Hex("#E2553F"), Color.Hex("#2A9D8F"), Color.Hex("#2D7FD3")];

    private static readonly Color Glass = Color.Hex("#6FA8C9");
    private static readonly Color Trim = Color.Hex("#2C2E38");

    /// <summary>Proportions of one kind: body and cabin sizes, where the cabin sits, the wheels.</summary>
    private sealed record Shape(
        float Length,
        float Width,
        float Sill,
        float BodyHeight,
        float CabinLength,
        float CabinHeight,
        float CabinShift,
        float WheelRadius,
        float Wheelbase,
        float Mass);

    private static readonly Shape HatchbackShape = new(3.9f, 1.75f, 0.28f, 0.62f, 2.2f, 0.62f, -0.25f, 0.33f, 2.5f, 1100f);
    private static readonly Shape TaxiShape = new(4.5f, 1.8f, 0.28f, 0.62f, 2.3f, 0.6f, -0.1f, 0.34f, 2.8f, 1400f);
    private static readonly Shape VanShape = new(4.9f, 1.95f, 0.32f, 0.9f, 3.4f, 0.95f, -0.55f, 0.36f, 3.1f, 2200f);
    private static readonly Shape BusShape = new(9.5f, 2.45f, 0.4f, 1.2f, 8.9f, 1.5f, -0.1f, 0.5f, 5.8f, 9000f);

    /// <summary>Kilograms, for the vehicle's physics body.</summary>
    public static float MassOf(VehicleKind kind) => ShapeOf(kind).Mass;

    /// <summary>
    /// Builds a vehicle under <paramref name="parent"/> (a top-level object when null). Its wheels turn as if it drove
    /// at <paramref name="speed"/> units per second; <paramref name="paint"/> picks its colour (taxis stay yellow).
    /// </summary>
    public static VehicleModel Build(World world, Transform? parent, VehicleKind kind, int paint, float speed)
    {
        var root = world.CreateObject(kind.ToString());
        if (parent is not null)
        {
            root.Transform.SetParent(parent, keepWorldPlacement: false);
        }

        return BuildOn(root, kind, paint, speed);
    }

    /// <summary>The box around a vehicle's body (width, height, length), bumpers and roof sign included; it stands on y = 0.</summary>
    public static Vector3 SizeOf(VehicleKind kind)
    {
        var s = ShapeOf(kind);
        var height = s.Sill + s.BodyHeight + s.CabinHeight + (kind == VehicleKind.Taxi ? 0.2f : 0f);
        return new Vector3(s.Width + 0.04f, height, s.Length + 0.24f);
    }

    /// <summary>Builds the vehicle's parts under <paramref name="root"/>, which becomes the vehicle.</summary>
    public static VehicleModel BuildOn(GameObject root, VehicleKind kind, int paint, float speed)
    {
        var world = root.World;
        var s = ShapeOf(kind);
        var body = kind switch
        {
            VehicleKind.Taxi => TaxiYellow,
            VehicleKind.Bus => Parts.Pick(BusPaints, paint),
            _ => Parts.Pick(Paints, paint),
        };

        var t = root.Transform;
        var top = s.Sill + s.BodyHeight;
        var front = s.Length / 2f;

        // The axles and their spinners first: what runs every tick is then made, and kept in memory, side by side.
        var spin = speed / s.WheelRadius * MathUtil.DegreesPerRadian * GameTime.PhysicsTickLength;
        var axles = new[]
        {
            Axle(t, "AxleRear", new Vector3(0f, s.WheelRadius, -s.Wheelbase / 2f), spin),
            Axle(t, "AxleFront", new Vector3(0f, s.WheelRadius, s.Wheelbase / 2f), spin),
        };
        foreach (var axle in axles)
        {
            Wheels(axle.Transform, s);
        }

        // Lower body, then the cabin with a glass band around it just below its roof.
        Parts.Box(world, t, "Body", new Vector3(0f, s.Sill + (s.BodyHeight / 2f), 0f), new Vector3(s.Width, s.BodyHeight, s.Length), body);
        var cabinY = top + (s.CabinHeight / 2f);
        Parts.Box(world, t, "Cabin", new Vector3(0f, cabinY, s.CabinShift), new Vector3(s.Width * 0.9f, s.CabinHeight, s.CabinLength), body.Shade(0.97f));
        Parts.Box(world, t, "Windows", new Vector3(0f, cabinY - (s.CabinHeight * 0.05f), s.CabinShift), new Vector3(s.Width * 0.92f, s.CabinHeight * 0.62f, s.CabinLength * 0.94f), Glass);
        Parts.Box(world, t, "Windscreen", new Vector3(0f, cabinY, s.CabinShift + (s.CabinLength / 2f)), new Vector3(s.Width * 0.84f, s.CabinHeight * 0.78f, 0.06f), Glass.Shade(1.08f));

        // Bumpers, lights.
        Parts.Box(world, t, "BumperFront", new Vector3(0f, s.Sill + 0.08f, front + 0.04f), new Vector3(s.Width + 0.04f, 0.2f, 0.16f), Trim);
        Parts.Box(world, t, "BumperRear", new Vector3(0f, s.Sill + 0.08f, -front - 0.04f), new Vector3(s.Width + 0.04f, 0.2f, 0.16f), Trim);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * s.Width * 0.36f;
            var lampY = s.Sill + (s.BodyHeight * 0.62f);
            Parts.Shape(world, t, "Headlight", PrimitiveKind.Box, new Vector3(x, lampY, front + 0.02f), new Vector3(0.34f, 0.16f, 0.06f), ModelPalette.Headlight, unlit: true);
            Parts.Shape(world, t, "TailLight", PrimitiveKind.Box, new Vector3(x, lampY, -front - 0.02f), new Vector3(0.26f, 0.16f, 0.06f), ModelPalette.TailLight, unlit: true);
        }

        switch (kind)
        {
            case VehicleKind.Taxi:
                Parts.Box(world, t, "TaxiSign", new Vector3(0f, top + s.CabinHeight + 0.1f, s.CabinShift), new Vector3(0.7f, 0.2f, 0.3f), ModelPalette.Trim);
                Parts.Box(world, t, "Chequer", new Vector3(0f, s.Sill + (s.BodyHeight * 0.55f), 0f), new Vector3(s.Width + 0.02f, 0.12f, s.Length * 0.5f), ModelPalette.CheckerDark);
                break;
            case VehicleKind.Van:
                Parts.Box(world, t, "Stripe", new Vector3(0f, s.Sill + (s.BodyHeight * 0.45f), -0.3f), new Vector3(s.Width + 0.02f, 0.16f, s.Length * 0.6f), Palette.Coin);
                break;
            case VehicleKind.Bus:
                Parts.Box(world, t, "Door", new Vector3((s.Width / 2f) + 0.01f, top - 0.1f, front - 1.3f), new Vector3(0.04f, 1.9f, 1.0f), Glass.Shade(0.9f));
                Parts.Box(world, t, "RoofBand", new Vector3(0f, top + s.CabinHeight + 0.04f, s.CabinShift), new Vector3(s.Width * 0.7f, 0.1f, s.CabinLength * 0.8f), ModelPalette.Trim);
                break;
            default:
                Parts.Box(world, t, "Grille", new Vector3(0f, s.Sill + (s.BodyHeight * 0.35f), front + 0.03f), new Vector3(s.Width * 0.4f, 0.14f, 0.04f), Trim);
                break;
        }

        return new VehicleModel(root, SizeOf(kind), axles);
    }

    private static Shape ShapeOf(VehicleKind kind) => kind switch
    {
        VehicleKind.Van => VanShape,
        VehicleKind.Taxi => TaxiShape,
        VehicleKind.Bus => BusShape,
        _ => HatchbackShape,
    };

    /// <summary>An axle spinning about its local X.</summary>
    private static FanRotate Axle(Transform parent, string name, Vector3 at, float spin)
    {
        var axle = Parts.Node(parent.GameObject.World, parent, name, at);
        var fan = axle.AddComponent<FanRotate>();
        fan.RotateAxis = FanRotate.Axis.X;
        fan.speed = spin;
        return fan;
    }

    /// <summary>Two tyres on an axle; the hub bar across them shows the turn on each tyre's outer face.</summary>
    private static void Wheels(Transform axle, Shape s)
    {
        var world = axle.GameObject.World;
        var d = s.WheelRadius * 2f;
        const float tyreWidth = 0.26f;
        var track = s.Width - tyreWidth + 0.04f;
        var side = new Vector3(0f, 0f, 90f);
        foreach (var x in new[] { -track / 2f, track / 2f })
        {
            Parts.Shape(world, axle, "Tyre", PrimitiveKind.Cylinder, new Vector3(x, 0f, 0f), new Vector3(d, tyreWidth, d), ModelPalette.Tyre, side);
        }

        Parts.Box(world, axle, "Hub", Vector3.Zero, new Vector3(track + tyreWidth + 0.02f, d * 0.5f, 0.12f), ModelPalette.Rim);
    }
}
