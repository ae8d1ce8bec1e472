using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Platform.Animation;
using CourierRun.Platform;

namespace CourierRun.Desktop.Rendering;

// The collection: every character, bike and pet as the pick screens show them ("collection"), and every
// character on every bike ("collection-riders").
internal static partial class ModelPreview
{
    /// <summary>Rows facing the camera: the characters at the back, the bikes, the pets in front.</summary>
    private static void Collection(World world)
    {
        Ground(world);
        var stage = world.CreateObject("Collection").Transform;
        for (var i = 0; i < CollectionModels.CharacterCount; i++)
        {
            var item = CollectionModels.Character(world, stage, i);
            Face(item, new Vector3((i - 2) * 0.95f, 0f, 6.6f), 180f + ((i - 2) * 6f));

            // Every other one waves while the picture is taken.
            if (i % 2 == 1)
            {
                var pose = item.GetComponentInChildren<StandPose>()!;
                pose.Clock = pose.WaveEvery - StandPose.WaveLength + 0.1f;
            }
        }

        for (var i = 0; i < CollectionModels.BikeCount; i++)
        {
            // Three in the back row, two in front, turned to show their sides.
            var front = i >= 3;
            var x = front ? (i - 3.5f) * 1.7f : (i - 1) * 1.55f;
            Face(CollectionModels.Bike(world, stage, i), new Vector3(x, 0f, front ? 3.1f : 4.7f), 115f);
        }

        for (var i = 0; i < CollectionModels.PetCount; i++)
        {
            Face(CollectionModels.Pet(world, stage, i), new Vector3((i - 1.5f) * 0.8f, 0f, 1.4f), 200f);
        }

        var camera = MainCamera(world);
        camera.Transform.Position = new Vector3(0f, 3.4f, -3.2f);
        camera.Transform.LookAt(new Vector3(0f, 0.7f, 4.2f));
    }

    /// <summary>A grid of riders, standing: a row per bike, a column per character.</summary>
    private static void CollectionRiders(World world)
    {
        Ground(world);
        for (var b = 0; b < BikeStyle.All.Count; b++)
        {
            for (var c = 0; c < CharacterStyle.All.Count; c++)
            {
                var root = world.CreateObject("Rider");
                root.AddComponent<Animator>();
                var bike = BikeStyle.All[b].Build(world, root.Transform);
                var rig = CharacterModels.Courier(world, bike.Seat, CharacterStyle.All[c]);
                rig.Root.AddComponent(new RiderPose { Fit = bike.Fit, Crank = bike.Crank });
                Face(root, new Vector3((c - 2) * 1.45f, 0f, 1.5f + (b * 2.4f)), 110f);
            }
        }

        var camera = MainCamera(world);
        camera.Transform.Position = new Vector3(0f, 8.5f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 0.6f, 6.3f));
    }

    /// <summary>A plain stretch of the suburb's ground to stand things on.</summary>
    private static void Ground(World world)
    {
        var level = new LevelData("collection", "Collection", [new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 60f)], 0f, 0, false, 6.5f, "suburb", []);
        LevelScenery.Build(world, world.CreateObject("Level").Transform, level, new PolylineRoad(level.Path));
    }

    private static void Face(GameObject go, Vector3 at, float yaw)
    {
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.RadiansPerDegree);
    }
}
