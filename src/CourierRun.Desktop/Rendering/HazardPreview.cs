using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Ui;
using CourierRun.Game.WorldActors;
using CourierRun.Game;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// A look at the run's hazards on a straight street, from where the game's camera would be:
/// passers-by, a dog walker, animals and children with a ball ("hazards"; the first passer-by is
/// run into 2.5 s in and falls), or the level crossing with its train on the way ("crossing": the
/// lights turn red 1.5 s in and the train reaches the road 5.5 s in). The simulation's trigger
/// contacts work the crossing lights, as in the game.
/// </summary>
internal static class HazardPreview
{
    public const float CrossingAt = 60f;

    public static LevelData Level()
    {
        var props = new List<LevelProp>
        {
            new("pedestrian", 22f, PropSide.Left, 0f, 0f, 0),
            new("pedestrian", 28f, PropSide.Right, 0f, 0f, 2),
            new("animals", 36f, PropSide.Left, 0f, 0f, 0),
            new("ball", 44f, PropSide.Right, 0f, 0f, 0),
            new("pedestrian", 50f, PropSide.Left, 0f, 0f, 1),
            new("train", CrossingAt, PropSide.Right, 0f, 0f, 0),
            new("animals", 75f, PropSide.Right, 0f, 0f, 1),
            new("animals", 85f, PropSide.Left, 0f, 0f, 2),
            new("pedestrian", 95f, PropSide.Right, 0f, 0f, 3),
            new("pedestrian", 100f, PropSide.Left, 0f, 0f, 4),
        };
        foreach (var side in new[] { PropSide.Left, PropSide.Right })
        {
            for (var at = 8f; at < 140f; at += 16f)
            {
                if (MathF.Abs(at - CrossingAt) > 10f)
                {
                    props.Add(new LevelProp("house", at, side, 6f, 0f, (int)at % 6));
                    props.Add(new LevelProp("tree", at + 8f, side, 3f, 0f, (int)at % 4));
                }
            }
        }

        return new LevelData("hazards", "Hazards", [Vector3.Zero, new Vector3(0f, 0f, 160f)], 6f, 0, false, 5f, "suburb", props);
    }

    public static void Build(World world, string view)
    {
        var level = Level();
        var scenery = LevelScenery.Build(world, world.CreateObject("Level").Transform, level, new PolylineRoad(level.Path));
        var riderAt = 10f;
        if (view == "crossing")
        {
            riderAt = CrossingAt - 14f;
            foreach (var timetable in scenery.Root.GetComponentsInChildren<TrainTimetable>())
            {
                timetable.FirstDelay = 0.1f;
            }
        }

        if (view == "hazards")
        {
            world.CreateObject("PreviewCrash").AddComponent<PreviewCrash>();
        }

        var go = world.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.NearClip = 0.3f;
        camera.FarClip = 220f;
        camera.Background = Palette.Sky;
        go.Transform.Position = new Vector3(0f, 0f, riderAt) + LevelTemplate.CameraOffset;
        go.Transform.Rotation = MathUtil.FromEulerDegrees(LevelTemplate.CameraPitch, 0f, 0f);
    }

    /// <summary>Does to the first passer-by what a crash does, 2.5 s in: the walker stops and gets "hit".</summary>
    private sealed class PreviewCrash : Behaviour, IFrameTick
    {
        private float _clock;

        public void Tick()
        {
            var before = _clock;
            _clock += Time.DeltaTime;
            if (before >= 2.5f || _clock < 2.5f)
            {
                return;
            }

            var walker = World.FindObjectsOfType<CourierRun.Platform.Paths.PathFollower>().FirstOrDefault(f => f.HasTag(Tags.Pedestrian));
            if (walker is not null)
            {
                walker.Follow = false;
                walker.GetComponent<CourierRun.Platform.Animation.Animator>()?.SetTrigger("hit");
            }
        }
    }
}
