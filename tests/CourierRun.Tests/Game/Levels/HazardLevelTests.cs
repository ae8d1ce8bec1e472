/*
 * Takes one level text holding the four hazard kinds through parsing, scenery building and a short
 * run. The placement test pairs each parsed prop with the object built for it, then checks the
 * object's place at the kerb and the two ends of its way across the road. Another test puts a
 * hazard in the middle of the road and expects a refusal. The last one steps a run for four
 * seconds and compares positions before and after.
 */
using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Storage;
using CourierRun.Platform;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Levels;

/// <summary>Hazards in level files: read, placed beside the road on their side, crossing it, and playing in a run.</summary>
[Collection("Global state")]
public sealed class HazardLevelTests : ClassWideStateTest
{
    /// <summary>
    /// Half of the fixture's roadWidth of 5; the two have to change together.
    /// </summary>
    private const float Half = 2.5f;

    /// <summary>
    /// The six props and the row give 12 in all: the row has the distances 150, 160 and 170 m, each
    /// on both sides. The tests count on these numbers. The comment line and trailing commas are
    /// accepted by the level parser.
    /// </summary>
    private const string Fixture = """
        // Every hazard kind on a straight street 5 m wide.
        {
          "name": "Hazard Street",
          "theme": "suburb",
          "followSpeed": 6,
          "deliveredPoints": 10,
          "roadWidth": 5,
          "path": [[0, 0, 0], [0, 0, 200]],
          "props": [
            { "kind": "pedestrian", "at": 20, "side": "left", "variant": 2 },
            { "kind": "pedestrian", "at": 30, "side": "right", "offset": 2, "variant": 1 },
            { "kind": "animals", "at": 45, "side": "right" },
            { "kind": "animals", "at": 60, "side": "left", "offset": 1, "variant": 2 },
            { "kind": "train", "at": 90, "side": "right", "yaw": 20 },
            { "kind": "ball", "at": 130, "side": "left", "offset": 0.5, "variant": 1 },
          ],
          "rows": [
            { "kind": "pedestrian", "side": "both", "from": 150, "to": 170, "every": 10, "variants": [0, 3, 4] },
          ],
        }
        """;

    /// <summary>
    /// Name of the root object built for each prop kind. A kind added to the fixture needs an
    /// entry, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, string> RootNames = new()
    {
        ["pedestrian"] = "Pedestrian",
        ["animals"] = "Animals",
        ["train"] = "RailCrossing",
        ["ball"] = "BallGame",
    };

    /// <summary>Metres to the right of the centre line (the path runs along +Z, so right is +X).</summary>
    private static float Lateral(Vector3 p) => p.X;

    private static float Sign(PropSide side) => side == PropSide.Left ? -1f : 1f;

    [Fact]
    public void Every_hazard_kind_is_read_and_placed_at_the_kerb_of_its_side_crossing_to_the_other()
    {
        var level = LevelFile.Parse("hazards.json", Fixture);
        Assert.Equal(12, level.Props.Count);
        var host = new TestHost();
        SceneryParts? scenery = null;
        host.World.Build(() => scenery = LevelScenery.Build(host.World, host.Create("Level").Transform, level, new PolylineRoad(level.Path)));
        var built = scenery!.Props.Transform.Children;
        // Children are matched to props by index below, which relies on the builder keeping the
        // order of level.Props.
        Assert.Equal(level.Props.Count, built.Count);

        for (var i = 0; i < level.Props.Count; i++)
        {
            var prop = level.Props[i];
            var root = built[i];
            var sign = Sign(prop.Side);
            var what = $"{prop.Kind} at {prop.At} m on the {prop.Side}";
            Assert.Equal(RootNames[prop.Kind], root.GameObject.Name);
            // A right-hand pedestrian with offset 2 stands at x = 2.5 + 2 = 4.5, a left-hand one
            // without offset at x = -2.5.
            Assert.Equal(sign * (Half + prop.Offset), Lateral(root.Position), 1e-3f);

            Vector3 from;
            Vector3 to;
            if (prop.Kind == "ball")
            {
                // The ball has no path to follow; it rolls along its root's own z axis between two
                // values.
                var roll = root.GetComponentInChildren<BallRoll>()!;
                (from, to) = (root.ToWorldPoint(new Vector3(0f, 0f, roll.FirstZ)), root.ToWorldPoint(new Vector3(0f, 0f, roll.SecondZ)));
            }
            else
            {
                var follower = root.GetComponentInChildren<PathFollower>(includeInactive: true)!;
                var path = follower.Path!;
                // The path's points are turned into world points through root, which is right only
                // if the follower uses root as its space.
                Assert.Same(root, follower.Space);
                (from, to) = (root.ToWorldPoint(path.PositionAt(0f)), root.ToWorldPoint(path.PositionAt(path.Length)));
            }

            // From beside the road on its own side to beside it on the other.
            Assert.True(sign * Lateral(from) > Half + 0.4f, $"{what} starts at {from}");
            // Multiplying by the sign makes the prop's own side positive, so one pair of checks
            // serves both sides: each end must lie more than 2.9 m from the centre line.
            Assert.True(-sign * Lateral(to) > Half + 0.4f, $"{what} ends at {to}");
            Assert.True(sign * Lateral(from) >= Half + prop.Offset - 1e-3f, $"{what} starts no nearer than its offset");
            if (prop.Kind == "train")
            {
                Assert.True(sign * Lateral(from) > 50f && -sign * Lateral(to) > 50f, "the track runs far out either side");

                // Slanted about its anchor at the kerb, the track crosses the centre line near its distance.
                var t = Lateral(from) / (Lateral(from) - Lateral(to));
                // t is the fraction of the way at which x reaches 0: from x = 60 to x = -40 it
                // would be 0.6. The same fraction along z gives the distance of the crossing.
                var crossesAt = from.Z + ((to.Z - from.Z) * t);
                // The anchor is 2.5 m from the centre line, so a yaw of 20° shifts the crossing by
                // 2.5 × tan 20°, about 0.91 m.
                Assert.Equal(prop.At, crossesAt, Half * MathF.Tan(prop.Yaw * MathUtil.RadiansPerDegree) + 0.01f);
                // A shift of more than 0.5 m is required as well, which shows that the yaw was
                // applied.
                Assert.NotEqual(prop.At, crossesAt, 0.5f);
            }
        }
    }

    [Theory]
    [InlineData("pedestrian")]
    [InlineData("animals")]
    [InlineData("train")]
    [InlineData("ball")]
    public void A_hazard_cannot_stand_in_the_middle_of_the_road(string kind)
    {
        // The new prop goes in at the head of the list, hence index 0 in the expected field.
        var json = Fixture.Replace("\"props\": [", $"\"props\": [{{ \"kind\": \"{kind}\", \"at\": 10, \"side\": \"middle\" }},");

        var error = Assert.Throws<JsonCheckException>(() => LevelFile.Parse("t.json", json));

        Assert.Equal("props[0].side", error.Field);
        Assert.Equal($"a {kind} cannot stand on the road (middle)", error.Reason);
    }

    [Fact]
    public void A_level_with_every_hazard_plays_and_its_hazards_move_in_the_run()
    {
        var level = LevelFile.Parse("hazards.json", Fixture);
        var run = new RunHost([level]);
        var walkers = run.World.FindObjectsOfType<CrossingWalk>();
        // Eight pedestrians, two of them single and six from the row, and two animals props.
        Assert.Equal(10, walkers.Count);
        // ToList reads the positions now; a lazy query would read them after the run and find no
        // movement.
        var starts = walkers.Select(w => w.Transform.Position).ToList();
        var ball = run.World.FindFirst<BallRoll>()!;
        var ballAt = ball.Transform.Position;

        run.Host.StepSeconds(4f);

        // One of the ten may still be within 0.5 m of its start after four seconds.
        Assert.True(walkers.Zip(starts).Count(p => Vector3.Distance(p.First.Transform.Position, p.Second) > 0.5f) >= 9, "the walkers are on their way");
        Assert.True(Vector3.Distance(ballAt, ball.Transform.Position) > 0.5f, "the ball rolls");
        // The train is only checked to be present, not to have moved.
        Assert.NotNull(run.World.FindFirst<TrainTimetable>());
    }
}
