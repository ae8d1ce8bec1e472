using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Game.Ui;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// Traffic: the car templates a <see cref="CarSpawner"/> spawns, and the cross street of the levels.
/// </summary>
public static class TrafficTemplates
{
    /// <summary>Width of each of the cross street's two lanes.</summary>
    public const float LaneWidth = 3.2f;

    public const float StreetWidth = 2f * LaneWidth;

    /// <summary>How far the cross street runs out either side of the rider's road's centre line.</summary>
    public const float StreetReach = 80f;

    /// <summary>How far out the cars appear: beyond the view of a camera trailing a rider that can see the crossing.</summary>
    public const float SpawnDistance = 70f;

    /// <summary>Height of the cross street's surface; the cars drive on it.</summary>
    public const float StreetY = 0.01f;

    /// <summary>The cross street presets, by a level prop's variant (wrapping around).</summary>
    public static readonly TrafficPreset[] Presets =
    [
        new("calm", 8f, 4f, [VehicleKind.Hatchback, VehicleKind.Hatchback, VehicleKind.Taxi, VehicleKind.Van]),
        new("busy", 10f, 3f, [VehicleKind.Hatchback, VehicleKind.Taxi, VehicleKind.Van, VehicleKind.Bus]),
        new("rush", 12f, 2.5f, [VehicleKind.Hatchback, VehicleKind.Taxi, VehicleKind.Taxi]),
        new("heavy", 6f, 5f, [VehicleKind.Van, VehicleKind.Bus]),
    ];

    public static TrafficPreset Preset(int variant) => Presets[((variant % Presets.Length) + Presets.Length) % Presets.Length];

    /// <summary>
    /// One vehicle, tagged <see cref="Tags.TrafficCar"/>, with a solid box collider around its body, a dynamic body without
    /// gravity (the rider's body pushes into it; a crash makes it kinematic) and a path follower that does not follow
    /// (a crash stops it). Its wheels turn for <paramref name="speed"/> units per second.
    /// </summary>
    public static ObjectTemplate Car(VehicleKind kind, int paint = 0, float speed = 10f) =>
        new($"Traffic {kind}", world => BuildCar(world, kind, paint, speed));

    /// <summary>A car template that picks its vehicle from <paramref name="kinds"/> and its paint at random (world.Random) on each spawn.</summary>
    public static ObjectTemplate RandomCar(float speed, IReadOnlyList<VehicleKind> kinds)
    {
        if (kinds.Count == 0)
        {
            throw new ArgumentException("needs at least one vehicle kind", nameof(kinds));
        }

        return new("Traffic Car", world =>
        {
            var kind = kinds[world.Random.Range(0, kinds.Count)];
            var paint = world.Random.Range(0, VehicleModels.Paints.Length);
            return BuildCar(world, kind, paint, speed);
        });
    }

    /// <summary>
    /// A side road crossing the rider's road at the object's origin: asphalt along local X (the rider's road runs
    /// along local Z, coming from +Z), zebra crossings in line with the pavements, a stop line and a warning sign on the
    /// rider's side, and a
    /// <see cref="CarSpawner"/> with one lane each way whose spawn points lie <see cref="SpawnDistance"/> out at
    /// both ends, facing across the rider's road. <paramref name="variant"/> picks the preset.
    /// </summary>
    public static GameObject CrossStreet(World world, Transform parent, int variant, float roadWidth, SceneryTheme? theme = null)
    {
        var colors = theme ?? SceneryTheme.For("suburb");
        var preset = Preset(variant);
        var root = Parts.Node(world, parent, "Traffic", Vector3.Zero);
        var t = root.Transform;
        var half = roadWidth / 2f;
        var kerbOut = half + LevelScenery.KerbWidth;

        // The street: asphalt over the pavements and lawns, and over the rider's road's kerbs where it crosses them.
        Parts.Box(world, t, "Street", new Vector3(0f, StreetY - 0.05f, 0f), new Vector3(2f * StreetReach, 0.1f, StreetWidth), colors.Road);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Box(world, t, "KerbCover", new Vector3(side * (half + (LevelScenery.KerbWidth / 2f)), LevelScenery.KerbHeight / 2f, 0f), new Vector3(LevelScenery.KerbWidth + 0.04f, LevelScenery.KerbHeight + 0.01f, StreetWidth), colors.Road);

            // The centre line, broken where the rider's road crosses.
            var lineLength = StreetReach - kerbOut;
            Line(world, t, "CentreLine", new Vector3(side * (kerbOut + (lineLength / 2f)), 0f, 0f), new Vector2(lineLength, 0.14f), Palette.Coin);

            // Zebra crossings across the street, in line with the rider's road's pavements.
            var walk = side * (kerbOut + (LevelScenery.PavementWidth / 2f));
            for (var i = -3; i <= 3; i++)
            {
                Line(world, t, "Zebra", new Vector3(walk, 0f, i * 0.9f), new Vector2(LevelScenery.PavementWidth, 0.45f), colors.RoadLine);
            }
        }

        // Where the rider stops to let the cars by.
        Line(world, t, "StopLine", new Vector3(0f, 0f, (StreetWidth / 2f) + 0.35f), new Vector2(roadWidth, 0.3f), colors.RoadLine);
        WarningSign(world, t, new Vector3(-(kerbOut + 0.6f), 0f, (StreetWidth / 2f) + 4.5f));

        var spawner = root.AddComponent<CarSpawner>();
        spawner.carTemplate = RandomCar(preset.CarSpeed, preset.Vehicles);
        spawner.carSpeed = preset.CarSpeed;
        spawner.spawnInterval = preset.SpawnInterval;

        // Out along the street and off its far end, out of view.
        spawner.driveDistance = SpawnDistance + StreetReach;

        // Keeping to the right: cars from the rider's left (+X, the rider rides toward -Z) take the near lane.
        var left = Parts.Node(world, t, "LeftSpawnPoint", new Vector3(SpawnDistance, StreetY, LaneWidth / 2f), new Vector3(0f, -90f, 0f));
        var right = Parts.Node(world, t, "RightSpawnPoint", new Vector3(-SpawnDistance, StreetY, -LaneWidth / 2f), new Vector3(0f, 90f, 0f));
        spawner.leftSpawnPoint = left.Transform;
        spawner.rightSpawnPoint = right.Transform;
        return root;
    }

    private static GameObject BuildCar(World world, VehicleKind kind, int paint, float speed)
    {
        // The car's own components before its parts: those the engine visits every frame stay close in memory.
        var car = world.CreateObject(kind.ToString());
        car.Tag = Tags.TrafficCar;
        var size = VehicleModels.SizeOf(kind);
        car.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0f, size.Y / 2f, 0f) });
        car.AddComponent(new PhysicsBody { Mass = VehicleModels.MassOf(kind), UseGravity = false });
        car.AddComponent<PathFollower>();
        VehicleModels.BuildOn(car, kind, paint, speed);
        return car;
    }

    /// <summary>A flat painted mark on the street, <paramref name="size"/> along local X and Z.</summary>
    private static void Line(World world, Transform parent, string name, Vector3 at, Vector2 size, Color color)
    {
        var go = Parts.Node(world, parent, name, new Vector3(at.X, StreetY + 0.003f, at.Z));
        go.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        var shape = go.AddComponent<MeshShape>();
        shape.Kind = PrimitiveKind.Plane;
        shape.Color = color;
    }

    /// <summary>A red-rimmed triangle on a pole, facing the rider coming (+Z).</summary>
    private static void WarningSign(World world, Transform parent, Vector3 at)
    {
        var sign = Parts.Node(world, parent, "WarningSign", at).Transform;
        Parts.Shape(world, sign, "Pole", PrimitiveKind.Cylinder, new Vector3(0f, 1.1f, 0f), new Vector3(0.08f, 2.2f, 0.08f), ModelPalette.Metal);

        // A wedge's triangular ends face along its local X; turned a quarter, one faces the rider.
        var face = new Vector3(0f, 90f, 0f);
        Parts.Shape(world, sign, "Rim", PrimitiveKind.Wedge, new Vector3(0f, 2.45f, 0.05f), new Vector3(0.05f, 0.8f, 0.92f), ModelPalette.HydrantRed, face);
        Parts.Shape(world, sign, "Face", PrimitiveKind.Wedge, new Vector3(0f, 2.41f, 0.08f), new Vector3(0.02f, 0.56f, 0.64f), ModelPalette.Trim, face);
        Parts.Box(world, sign, "Car", new Vector3(0f, 2.32f, 0.1f), new Vector3(0.26f, 0.1f, 0.02f), ModelPalette.CheckerDark);
    }
}
