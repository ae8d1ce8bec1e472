/*
 * Builds level scenery along short hand-made paths in a test world and measures the result: where
 * props, finish arch, confetti, road surfaces and ground lie, and which colours a theme gives.
 * Build feeds one path to both the level data and the road, and the tests then look up shapes by
 * name in the SceneryParts that come back. The second class borrows the Level helper but makes its
 * own host in each test and captures the log while building, to check warnings and the registered
 * prop kinds.
 */
using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;
using CourierRun.Tests.Game.Models;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Levels;

/// <summary>
/// xUnit makes a new instance for each test case, so every case starts with an empty world.
/// </summary>
public class LevelSceneryTests
{
    /// <summary>
    /// The expected positions below rest on this width: half of it, 3 m, is the road's edge, and a
    /// prop with offset 1 therefore stands 4 m from the centre line.
    /// </summary>
    private const float Width = 6f;
    /// <summary>
    /// Runs along +Z, so the road's right side is +X and distance along the road equals Z.
    /// </summary>
    private static readonly Vector3[] Straight = [Vector3.Zero, new Vector3(0f, 0f, 100f)];

    // Fifty metres north, a sharp right turn, fifty metres east.
    private static readonly Vector3[] Corner = [Vector3.Zero, new Vector3(0f, 0f, 50f), new Vector3(50f, 0f, 50f)];

    private readonly TestHost _host = new();

    /// <summary>
    /// Keeps the props in the order given and uses the fixed Width, so callers only choose path,
    /// theme and props. It is internal and static because LevelSceneryLogTests uses it too.
    /// </summary>
    internal static LevelData Level(IReadOnlyList<Vector3> path, string theme = "suburb", params LevelProp[] props) =>
        new("test.level", "Test", path, 6f, 100, false, Width, theme, props);

    /// <summary>
    /// The level and the road must come from the same path, or prop distances would be measured on
    /// another line. Each call adds a new "Level" object to the same world, so one test can build
    /// two sceneries and compare them.
    /// </summary>
    private SceneryParts Build(IReadOnlyList<Vector3> path, string theme = "suburb", params LevelProp[] props) =>
        LevelScenery.Build(_host.World, _host.Create("Level").Transform, Level(path, theme, props), new PolylineRoad(path));

    /// <summary>
    /// A side prop stands half the road width plus its offset from the centre line; a middle prop
    /// stands its offset to the right of it. For the mailbox at 70 m, the corner takes 50 m,
    /// leaving 20 m east to (20, 0, 50); the right side is south, and 3 + 2 = 5 m brings it to z =
    /// 45, facing back north.
    /// </summary>
    public static TheoryData<Vector3[], LevelProp, Vector3, Vector3> Placements => new()
    {
        // path, prop, position, facing
        { Straight, new LevelProp("lamp", 30f, PropSide.Right, 1f, 0f, 0), new Vector3(4f, 0f, 30f), -Vector3.UnitX },
        { Straight, new LevelProp("lamp", 30f, PropSide.Left, 1f, 0f, 0), new Vector3(-4f, 0f, 30f), Vector3.UnitX },
        { Straight, new LevelProp("bench", 10f, PropSide.Left, 0f, 0f, 0), new Vector3(-3f, 0f, 10f), Vector3.UnitX },
        { Straight, new LevelProp("hydrant", 55f, PropSide.Middle, 1.5f, 0f, 0), new Vector3(1.5f, 0f, 55f), -Vector3.UnitZ },
        // A positive yaw turns it to the right of facing the road.
        { Straight, new LevelProp("lamp", 30f, PropSide.Right, 1f, 90f, 0), new Vector3(4f, 0f, 30f), Vector3.UnitZ },
        // Past the corner the road runs east, so its right side is south.
        { Corner, new LevelProp("mailbox", 70f, PropSide.Right, 2f, 0f, 0), new Vector3(20f, 0f, 45f), Vector3.UnitZ },
        // Beyond either end, props wait at the end.
        { Straight, new LevelProp("tree", 140f, PropSide.Right, 0f, 0f, 1), new Vector3(3f, 0f, 100f), -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Props_stand_at_their_distance_and_side_facing_the_road(Vector3[] path, LevelProp prop, Vector3 position, Vector3 facing)
    {
        var scenery = Build(path, "suburb", prop);

        // Also proves that one prop becomes exactly one direct child, however many shapes it is
        // made of.
        var built = Assert.Single(scenery.Props.Transform.Children);
        Assert.True(Vector3.Distance(position, built.Position) < 1e-3f, $"at {built.Position}");
        Assert.True(Vector3.Distance(facing, built.Forward) < 1e-3f, $"facing {built.Forward}");
        // Level files write kinds in lower case while built objects are capitalised, as "tree" and
        // "Tree".
        Assert.Equal(prop.Kind, built.GameObject.Name, ignoreCase: true);
    }

    [Fact]
    public void The_finish_arch_spans_the_road_just_past_the_end_with_its_confetti_switched_off()
    {
        // Corner ends heading east, so an arch that ignored the road's last direction would fail
        // here, while Straight would not show it.
        var scenery = Build(Corner);

        // The path ends eastbound at (50, 0, 50); the arch stands a few metres further on.
        Assert.True(Vector3.Distance(new Vector3(50f + LevelScenery.FinishAhead, 0f, 50f), scenery.FinishArch.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, scenery.FinishArch.Transform.Right) < 1e-3f, "the arch's width runs across an eastbound road");
        Assert.Equal(scenery.FinishArch.Transform, scenery.FinishConfetti.Transform.Parent);
        Assert.False(scenery.FinishConfetti.ActiveSelf);
        Assert.False(scenery.FinishConfetti.ActiveInTree);
        // Inactive shapes have to be asked for, because the confetti is switched off at this
        // point.
        Assert.NotEmpty(scenery.FinishConfetti.GetComponentsInChildren<MeshShape>(includeInactive: true));
    }

    [Fact]
    public void Confetti_switched_on_flutters_down_and_starts_over_at_the_top()
    {
        var scenery = Build(Straight);
        var confetti = scenery.FinishConfetti;
        var flutter = confetti.GetComponent<ConfettiFlutter>()!;
        confetti.SetActive(true);
        // The first heights are read after one step with the confetti active, so both samples come
        // from running pieces.
        _host.Step();
        var pieces = confetti.Transform.Children;
        var first = pieces.Select(p => p.LocalPosition.Y).ToArray();
        _host.Step(30);
        var later = pieces.Select(p => p.LocalPosition.Y).ToArray();

        // Not every piece can be required to fall: one that starts over at the top between the
        // samples ends higher than it began.
        Assert.True(first.Zip(later).Count(h => h.Second < h.First) > pieces.Count * 0.8, "most pieces fall");
        Assert.All(pieces, p => Assert.InRange(p.LocalPosition.X, (-flutter.Width / 2f) - 0.5f, (flutter.Width / 2f) + 0.5f));
        Assert.All(pieces, p => Assert.True(p.GetComponent<MeshShape>()!.Unlit));

        // After twelve more seconds the heights must still lie between the ground and a little
        // above Top, which shows that pieces return to the top instead of sinking on.
        _host.StepSeconds(12f);
        Assert.All(pieces, p => Assert.InRange(p.LocalPosition.Y, 0f, flutter.Top + 1.5f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_asphalt_covers_the_road_without_gaps_even_at_a_sharp_corner(bool corner)
    {
        var path = corner ? Corner : Straight;
        var line = new PolylineRoad(path);
        var scenery = Build(path);
        var asphalt = scenery.Road.GetComponentsInChildren<MeshShape>().Where(s => s.Name == "Asphalt").ToList();

        // Samples every 0.7 m, from half a metre inside the asphalt laid before the start to half
        // a metre inside that laid past the end.
        for (var d = -LevelScenery.RoadBefore + 0.5f; d < line.Length + LevelScenery.RoadAfter - 0.5f; d += 0.7f)
        {
            // Distances off the path are clamped to its nearest end and then carried on along the
            // tangent. At d = -2, the point is the start moved 2 m backwards.
            var at = Math.Clamp(d, 0f, line.Length);
            var tangent = line.TangentAt(at);
            // Up crossed with the tangent gives the right-hand side: for a road along +Z it is +X.
            var right = Vector3.Cross(Vector3.UnitY, tangent);
            // The outer samples lie 0.48 × 6 = 2.88 m from the centre, just inside the 3 m edge,
            // where a sharp corner would open a gap first.
            foreach (var across in new[] { -0.48f, 0f, 0.48f })
            {
                // The probe sits 1 cm below the road surface, so it falls inside the asphalt boxes
                // and not on their top face, where rounding could decide the result.
                var p = line.PositionAt(at) + (tangent * (d - at)) + (right * across * Width) + new Vector3(0f, LevelScenery.RoadY - 0.01f, 0f);
                Assert.True(asphalt.Any(a => Inside(a, p)), $"no asphalt under {p} ({d:F1} m along)");
            }
        }

        // Long straight stretches take few pieces.
        Assert.True(asphalt.Count <= (corner ? 12 : 8), $"{asphalt.Count} asphalt pieces");
    }

    [Fact]
    public void Surfaces_layer_from_the_ground_up_to_the_road_with_the_lawns_outside_the_pavements()
    {
        var scenery = Build(Straight);
        // A plane has no thickness, so its position is its top; other shapes need their bounds.
        // The highest shape of that name counts.
        float TopOf(string name) => scenery.Road.GetComponentsInChildren<MeshShape>().Where(s => s.Name == name)
            .Max(s => s.Kind == PrimitiveKind.Plane ? s.Transform.Position.Y : ModelBuilderTests.Bounds(s).Max.Y);

        var ground = scenery.Ground.GetComponentsInChildren<MeshShape>();
        Assert.All(ground, g => Assert.Equal(LevelScenery.GroundY, g.Transform.Position.Y, 1e-4f));
        Assert.True(LevelScenery.GroundY < TopOf("Lawn") && TopOf("Lawn") < TopOf("Pavement") && TopOf("Pavement") < TopOf("Asphalt"));
        Assert.True(TopOf("Asphalt") < TopOf("Dash") && TopOf("Dash") < 0.01f, "blob shadows at 0.01 m lie above every surface");
        Assert.True(TopOf("Kerb") > 0.05f, "kerbs stand up");

        // The ground reaches well beyond the road on every side.
        var reach = ground.Select(g => ModelBuilderTests.Bounds(g)).ToList();
        // The path stays at x = 0 and runs from z = 0 to 100, so these limits ask for more than 60
        // m of ground to either side and past both ends.
        Assert.True(reach.Min(b => b.Min.X) < -60f && reach.Max(b => b.Max.X) > 60f);
        Assert.True(reach.Min(b => b.Min.Z) < -60f && reach.Max(b => b.Max.Z) > 160f);
    }

    [Fact]
    public void The_shape_count_is_every_shape_built_and_stays_sensible()
    {
        // Houses and trees alternate every 5 m and the side changes after every two, so both kinds
        // stand on both sides: house left, tree left, house right, tree right.
        var props = Enumerable.Range(0, 20).Select(i => new LevelProp(i % 2 == 0 ? "house" : "tree", i * 5f, i % 4 < 2 ? PropSide.Left : PropSide.Right, 4f, 0f, i)).ToArray();
        var scenery = Build(Straight, "suburb", props);

        // The count includes switched-off shapes such as the confetti, so the search must include
        // them too.
        Assert.Equal(scenery.Root.GetComponentsInChildren<MeshShape>(includeInactive: true).Count, scenery.ShapeCount);
        Assert.InRange(scenery.ShapeCount, 200, 650);
    }

    /// <summary>
    /// Names match whatever their case and surrounding spaces, and a name that matches no theme
    /// falls back to suburb.
    /// </summary>
    [Theory]
    [InlineData("suburb", "suburb")]
    [InlineData("Park", "park")]
    [InlineData(" DOWNTOWN ", "downtown")]
    [InlineData("moon base", "suburb")]
    [InlineData("", "suburb")]
    public void The_theme_names_the_palette(string theme, string expected) =>
        Assert.Equal(expected, SceneryTheme.For(theme).Name);

    [Fact]
    public void A_theme_tints_the_lawns_and_houses()
    {
        Color LawnOf(SceneryParts s) => s.Road.GetComponentsInChildren<MeshShape>().First(m => m.Name == "Lawn").Color;
        // First throws when no shape has the name, so every theme's house model must call its
        // walls "Walls" for this comparison to work.
        Color WallOf(SceneryParts s) => s.Props.GetComponentsInChildren<MeshShape>().First(m => m.Name == "Walls").Color;
        var house = new LevelProp("house", 20f, PropSide.Left, 5f, 0f, 0);
        var suburb = Build(Straight, "suburb", house);
        var downtown = Build(Straight, "downtown", house);

        Assert.Equal(SceneryTheme.Suburb.Lawn, LawnOf(suburb));
        Assert.Equal(SceneryTheme.Downtown.Lawn, LawnOf(downtown));
        Assert.NotEqual(WallOf(suburb), WallOf(downtown));
    }

    /// <summary>True when <paramref name="p"/> lies within the box of <paramref name="shape"/>.</summary>
    private static bool Inside(MeshShape shape, Vector3 p)
    {
        // Local space undoes the shape's position, rotation and scale, so the test is against a
        // unit box reaching 0.5 from its centre, and turned pieces at a corner need no special
        // care.
        var local = shape.Transform.ToLocalPoint(p);
        return MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 0.5f && MathF.Abs(local.Z) <= 0.5f;
    }
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps other
/// "Global state" tests from writing to the log captured here.
/// </summary>
[Collection("Global state")]
public class LevelSceneryLogTests
{
    [Fact]
    public void An_unknown_prop_kind_is_skipped_with_a_warning()
    {
        var host = new TestHost();
        // The capture must start before the build, since the warning is given while the props are
        // being made.
        using var log = new LogCapture();
        var path = new[] { Vector3.Zero, new Vector3(0f, 0f, 50f) };
        var level = LevelSceneryTests.Level(path, "suburb", new LevelProp("windmill", 12f, PropSide.Left, 2f, 0f, 0), new LevelProp("tree", 14f, PropSide.Left, 2f, 0f, 0));

        var scenery = LevelScenery.Build(host.World, host.Create("Level").Transform, level, new PolylineRoad(path));

        // The tree comes after the unknown kind, so its presence shows that the build carries on
        // past a skipped prop.
        Assert.Equal(["Tree"], scenery.Props.Transform.Children.Select(c => c.GameObject.Name));
        var warning = Assert.Single(log.Matching("windmill"));
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The warning has to give the prop's distance, so that it can be found in the level.
        Assert.Contains("12 m", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the names from the registry, so a newly registered kind is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var kinds = new TheoryData<string>();
        foreach (var kind in PropKinds.All)
        {
            kinds.Add(kind.Name);
        }

        return kinds;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_registered_prop_kind_builds_its_model_whatever_the_case_of_its_name(string kind)
    {
        var entry = PropKinds.Find(kind)!;
        // Kinds that belong on the road or reach across it are placed in the middle, the others
        // beside it.
        var side = entry.RoadOnly || entry.Across ? PropSide.Middle : PropSide.Right;
        var host = new TestHost();
        using var log = new LogCapture();
        var path = new[] { Vector3.Zero, new Vector3(0f, 0f, 80f) };
        var level = LevelSceneryTests.Level(path, "suburb", new LevelProp(kind.ToUpperInvariant(), 40f, side, 1f, 0f, entry.MinVariant));

        SceneryParts scenery = null!;
        // The build runs inside World.Build and hands its result out through the captured
        // variable, which is why that starts as null.
        host.World.Build(() => scenery = LevelScenery.Build(host.World, host.Create("Level").Transform, level, new PolylineRoad(path)));

        Assert.Single(scenery.Props.Transform.Children);
        Assert.Empty(log.Matching("no model for prop kind"));
    }
}
