/*
 * Builds every theme along one bendy path and measures the backdrop it gets: the number of shapes,
 * the clearances and the colours. The clearance test redraws the road, railway track and cross
 * street as flat lines using the scenery's own constants and placement, then samples points over
 * each backdrop shape and measures their distance to those lines. All of that geometry works on
 * the ground plane and leaves height out. Other tests compare the theme palettes and check that
 * the main camera takes the sky colour.
 */
using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Rendering;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Levels;

/// <summary>Each theme's backdrop: it is built, told apart by its colours, and keeps off the road, tracks, cross streets and the finish.</summary>
public sealed class ThemeDressingTests
{
    private const float Width = 5f;

    // A bendy level: 60 m north, 35° right, on, 55° left, on, and a last long stretch.
    private static readonly Vector3[] Path =
    [
        new(0f, 0f, 0f), new(0f, 0f, 60f), new(10f, 0f, 78f), new(40f, 0f, 120f), new(48f, 0f, 140f), new(40f, 0f, 175f),
        new(20f, 0f, 215f), new(18f, 0f, 240f), new(18f, 0f, 330f),
    ];

    /// <summary>
    /// Stands about midway along the stretch from 81 m to 132 m, with 15 degrees of yaw so that its
    /// track crosses the road at a slant.
    /// </summary>
    private static readonly LevelProp Train = new("train", 110f, PropSide.Left, 1f, 15f, 0);
    /// <summary>
    /// Lies shortly after the last bend, which is about 259 m along, so its cross street meets the
    /// final straight.
    /// </summary>
    private static readonly LevelProp Traffic = new("traffic", 265f, PropSide.Middle, 0f, 0f, 0);

    public static TheoryData<string> Themes => new("suburb", "park", "downtown", "harbour", "countryside");

    private readonly TestHost _host = new();

    /// <summary>
    /// Sorts the props by distance, so tests may list them in any order: train at 110, traffic at
    /// 265 and house at 30 become house, train, traffic.
    /// </summary>
    private SceneryParts Build(string theme, params LevelProp[] props)
    {
        var level = new LevelData("t.json", "Test", Path, 8f, 10, false, Width, theme, [.. props.OrderBy(p => p.At)]);
        return LevelScenery.Build(_host.World, _host.Create("Level").Transform, level, new PolylineRoad(Path));
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_theme_builds_its_backdrop_within_the_shape_budget(string theme)
    {
        var scenery = Build(theme, Train, Traffic, new LevelProp("house", 30f, PropSide.Right, 5f, 0f, 1));

        var shapes = scenery.Dressing.GetComponentsInChildren<MeshShape>(includeInactive: true).Count;
        // Suburb is the one theme here without a backdrop, so it must add no shapes at all.
        if (theme == "suburb")
        {
            Assert.Equal(0, shapes);
        }
        else
        {
            Assert.InRange(shapes, 150, 2600);
        }

        // The backdrop has to be part of the reported count, along with the props, road and
        // finish.
        Assert.Equal(scenery.Root.GetComponentsInChildren<MeshShape>(includeInactive: true).Count, scenery.ShapeCount);
        // Downtown builds its houses as shops on the street.
        var house = Assert.Single(scenery.Props.Transform.Children, c => c.GameObject.Name is "House" or "Shopfront");
        Assert.Equal(theme == "downtown" ? "Shopfront" : "House", house.GameObject.Name);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_backdrop_keeps_clear_of_the_road_the_track_the_cross_street_and_the_finish(string theme)
    {
        var scenery = Build(theme, Train, Traffic);
        var line = new PolylineRoad(Path);
        var road = Road(line);
        // A prop beside the road faces it, so its local Z runs across. The track starts TrackReach
        // behind the train's position and ends TrackReach beyond one road width on the other side.
        var (trackA, trackB) = Corridor(line, Train, Vector3.UnitZ, -HazardTemplates.TrackReach, Width + HazardTemplates.TrackReach);
        // A middle prop faces along the road, so its local X is the crossing direction, and the
        // street reaches equally far both ways.
        var (streetA, streetB) = Corridor(line, Traffic, Vector3.UnitX, -TrafficTemplates.StreetReach, TrafficTemplates.StreetReach);
        var finish = Flat(scenery.FinishArch.Transform.Position);

        foreach (var shape in scenery.Dressing.GetComponentsInChildren<MeshShape>(includeInactive: true))
        {
            foreach (var p in Footprint(shape))
            {
                var where = $"{shape.Transform.Parent!.GameObject.Name}/{shape.Name} at {p}";
                // Measured from the centre line: half the road plus the kerb, with 5 cm allowed
                // for rounding and for the gaps between sample points.
                Assert.True(Distance(p, road) >= (Width / 2f) + LevelScenery.KerbWidth - 0.05f, $"{where} is on the road");
                Assert.True(Distance(p, [trackA, trackB]) >= 2.5f, $"{where} is on the railway track");
                Assert.True(Distance(p, [streetA, streetB]) >= (TrafficTemplates.StreetWidth / 2f) + 0.5f, $"{where} is on the cross street");
                Assert.True(Vector2.Distance(p, finish) >= 8f, $"{where} is in the finish area");
            }
        }
    }

    [Fact]
    public void Every_theme_has_its_own_ground_lawn_road_and_sky()
    {
        var themes = new[] { "suburb", "park", "downtown", "harbour", "countryside" }.Select(SceneryTheme.For).ToArray();

        Assert.Equal(themes.Length, themes.Select(t => t.Name).Distinct().Count());
        // Ground and lawn are compared as a pair, so two themes may share one of the colours but
        // not both.
        Assert.Equal(themes.Length, themes.Select(t => (t.Ground, t.Lawn)).Distinct().Count());
        Assert.Equal(themes.Length, themes.Select(t => t.Sky).Distinct().Count());
        Assert.Equal(SceneryTheme.DefaultSky, SceneryTheme.Suburb.Sky);
        Assert.NotEqual(SceneryTheme.Suburb.Road, SceneryTheme.Downtown.Road);
    }

    [Fact]
    public void The_scene_takes_the_theme_s_sky_on_its_first_frame()
    {
        var camera = _host.Create("Main Camera");
        // The tag marks this as the main camera, and it is in place before the frame in which the
        // sky is applied.
        camera.Tag = Camera.MainCameraTag;
        var lens = camera.AddComponent<Camera>();

        Build("harbour");
        // The sky is checked after a single step, so it may not arrive a frame late.
        _host.Step();

        Assert.Equal(SceneryTheme.Harbour.Sky, lens.Background);
    }

    /// <summary>The road's centre line, carried on straight past either end as far as the road is laid.</summary>
    private static Vector2[] Road(PolylineRoad line)
    {
        // Each end is extended along its own tangent, because asphalt is laid there too and the
        // backdrop must keep off it.
        var start = line.PositionAt(0f) - (line.TangentAt(0f) * LevelScenery.RoadBefore);
        var end = line.PositionAt(line.Length) + (line.TangentAt(line.Length) * LevelScenery.RoadAfter);
        return [Flat(start), .. Path.Select(Flat), Flat(end)];
    }

    /// <summary>A prop's line from <paramref name="from"/> to <paramref name="to"/> metres along its local <paramref name="axis"/>.</summary>
    private static (Vector2, Vector2) Corridor(PolylineRoad line, LevelProp prop, Vector3 axis, float from, float to)
    {
        // Takes position and rotation from LevelScenery itself, so the corridor follows any change
        // to the placement rules.
        var (position, rotation) = LevelScenery.Placement(prop, line, Width);
        var along = Vector3.Transform(axis, rotation);
        return (Flat(position + (along * from)), Flat(position + (along * to)));
    }

    /// <summary>Points a metre or less apart over the ground a shape covers (its box seen from above).</summary>
    private static IEnumerable<Vector2> Footprint(MeshShape shape)
    {
        var m = shape.Transform.LocalToWorld;
        var size = shape.Transform.LossyScale;
        // At least one interval is used, so thin shapes still get both edges. A size of 2.4 gives
        // 3 intervals, which is 4 points 0.8 m apart.
        var nx = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(size.X)));
        var nz = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(size.Z)));
        for (var i = 0; i <= nx; i++)
        {
            for (var k = 0; k <= nz; k++)
            {
                // Runs from -0.5 to 0.5 in the shape's own space, edges included, and the matrix
                // then applies size, rotation and position.
                yield return Flat(Vector3.Transform(new Vector3((i / (float)nx) - 0.5f, 0f, (k / (float)nz) - 0.5f), m));
            }
        }
    }

    /// <summary>
    /// Shortest distance from a point to any segment. The line needs two points or more; with fewer
    /// the result stays at float.MaxValue.
    /// </summary>
    private static float Distance(Vector2 p, Vector2[] polyline)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < polyline.Length; i++)
        {
            var d = polyline[i + 1] - polyline[i];
            // Projects the point onto the segment and clamps it to the ends. For p = (3, 5) and a
            // segment from (0, 0) to (0, 10), t = 50 / 100 = 0.5, the nearest point is (0, 5) and
            // the distance is 3. Neighbouring points must differ, or the division has no valid
            // result.
            var t = Math.Clamp(Vector2.Dot(p - polyline[i], d) / d.LengthSquared(), 0f, 1f);
            best = Math.Min(best, Vector2.Distance(p, polyline[i] + (d * t)));
        }

        return best;
    }

    /// <summary>
    /// World Z becomes the Y of the flat vector.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
