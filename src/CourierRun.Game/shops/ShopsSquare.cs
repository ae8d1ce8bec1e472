/*
 * Lays out the shops area's static surroundings from the constants and plot table in ShopPlots, so
 * moved plots carry their paving and kerb gaps along, while most furniture stands at literal
 * coordinates. Build runs the sections in turn, each hanging its objects under one root. Visible
 * pieces come from Parts and SceneryModels; collision is added separately as box colliders,
 * through Solid or directly. ForecourtBounds turns a plot's local rectangle into world space, and
 * the kerbs use it to find where to break. Nothing is kept between calls apart from constants and
 * read-only values.
 */
using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Game.Ui;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Shops;

/// <summary>
/// The shops area's town square in world space: lawns on a wide ground, the paved promenade along
/// x = 0 with its kerbs, a paved forecourt from the promenade to every plot's pad (the pile's strip
/// included), lamps, benches, trees and flower beds in the gaps between them, a fountain on a round
/// plaza at the promenade's far end, hedges round the edge, and houses and trees beyond. The floor,
/// the hedges and what the rider would bump into are solid; nothing solid stands within a metre of
/// a forecourt or a pad, nor on the promenade along the rows of plots.
/// </summary>
public static class ShopsSquare
{
    /// <summary>
    /// Forecourt depth, kerbs and borders follow this value. Lamps, benches and beds do not: they
    /// stand at literal x positions chosen for a half width of 3, so widening the promenade means
    /// moving them too.
    /// </summary>
    public const float PromenadeHalfWidth = 3f;

    /// <summary>A plot's forecourt in plot space: x across (the pile's strip at +X included), z from the lot's front to the promenade.</summary>
    public static readonly Vector2 ForecourtX = new(-2.3f, 4.3f);

    /// <summary>
    /// The far end is the distance from the pad's centre to the promenade's edge, 5.5 - 3 = 2.5, so
    /// the forecourt meets the paving without a gap.
    /// </summary>
    public static readonly Vector2 ForecourtZ = new(ShopModels.LotFront, ShopPlots.PadOffset - PromenadeHalfWidth);

    /// <summary>The round plaza at the far end, and its fountain.</summary>
    public static readonly Vector3 FountainCentre = new(0f, 0f, ShopPlots.FarEdge - 2f);

    /// <summary>
    /// Sizes both the basin and the fountain's collider, which is a square of twice this radius.
    /// </summary>
    public const float FountainRadius = 1.45f;

    /// <summary>
    /// Only the visible hedge uses this height; what stops the rider is the taller EdgeWallHeight
    /// box on the same object.
    /// </summary>
    public const float HedgeHeight = 1f;

    /// <summary>Height of the solid edge boxes, well over the hedges, so nothing rides or bounces out.</summary>
    public const float EdgeWallHeight = 3f;

    /// <summary>
    /// The hedges lie wholly outside the walkable ground: their inner faces sit on the edges from
    /// ShopPlots and this thickness is added outward.
    /// </summary>
    public const float EdgeThickness = 1f;

    /// <summary>
    /// Just outside the kerb, which spans 3.0 to 3.18 from the middle. The lamp's box is 0.36 wide,
    /// so it begins at 3.37 and leaves the promenade clear.
    /// </summary>
    private const float LampX = 3.55f;

    /// <summary>Height of a lamp's pole top, where the bunting is tied.</summary>
    private const float LampTop = 3.9f;

    // Surfaces, low to high, as the levels lay them.
    private const float GroundY = LevelScenery.GroundY;
    private const float LawnY = LevelScenery.LawnY;
    private const float PavingY = LevelScenery.PavementY;
    /// <summary>
    /// Like PavingY, this names a top face: boxes laid at it are centred half their thickness
    /// lower.
    /// </summary>
    private const float ForecourtY = 0.006f;

    private static readonly Color Promenade = Color.Hex("#EBD9B0");
    private static readonly Color PromenadeBand = Color.Hex("#D9C08E");
    private static readonly Color Diamond = Color.Hex("#EE9F7C");
    private static readonly Color Forecourt = Color.Hex("#E2DCD0");
    private static readonly Color Kerb = Color.Hex("#F6F1E4");
    private static readonly Color Hedge = Color.Hex("#3E9E45");
    private static readonly Color HedgeTop = Color.Hex("#58B54E");
    private static readonly Color Stone = Color.Hex("#EDE7DB");
    private static readonly Color Water = Color.Hex("#62C3F2");

    /// <summary>
    /// Creates the whole square under a new root and returns that root. The section nodes are not
    /// moved, so positions given inside them are also positions relative to the root. Forecourts
    /// and kerbs place world coordinates from the plot table as local ones, so they line up with
    /// the plots only while the parent has no offset or turn.
    /// </summary>
    public static GameObject Build(World world, Transform parent)
    {
        var root = world.CreateObject("ShopsSquare", parent);
        var t = root.Transform;
        Ground(world, t);
        PromenadeAndForecourts(world, t);
        Furniture(world, world.CreateObject("Furniture", t).Transform);
        Fountain(world, t);
        Edge(world, world.CreateObject("Edge", t).Transform);
        Beyond(world, world.CreateObject("Beyond", t).Transform);
        return root;
    }

    /// <summary>The rotation of a plot's local space (its front, +Z, toward the promenade).</summary>
    public static Quaternion PlotRotation(ShopPlot plot) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, plot.Yaw * MathUtil.RadiansPerDegree);

    /// <summary>The forecourt of <paramref name="plot"/> in world space: min and max corners on the ground.</summary>
    public static (Vector3 Min, Vector3 Max) ForecourtBounds(ShopPlot plot)
    {
        // The same quarter turn the plot gets makes local x run along the promenade. For the
        // Bakery at z = -4 with yaw 90, local x from -2.3 to 4.3 becomes world z from -8.3 to
        // -1.7; for the Florist opposite, with yaw -90, it becomes -6.3 to 0.3.
        var rotation = PlotRotation(plot);
        // Starting from the opposite extremes makes the first corner replace both values.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var x in new[] { ForecourtX.X, ForecourtX.Y })
        {
            foreach (var z in new[] { ForecourtZ.X, ForecourtZ.Y })
            {
                // All four corners are turned before comparing, because the turn can swap which
                // corner is lowest. The result is an axis-aligned box, so it matches the forecourt
                // exactly only for quarter turns.
                var p = plot.Position + Vector3.Transform(new Vector3(x, 0f, z), rotation);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        return (min, max);
    }

    /// <summary>
    /// Lays the outer ground, the one collider the rider moves on, and the lawn inside the hedges.
    /// The ground reaches 60 past each side, 40 behind the near edge and 70 beyond the far edge,
    /// which leaves room for what Beyond places.
    /// </summary>
    private static void Ground(World world, Transform parent)
    {
        var ground = world.CreateObject("Ground", parent);
        var t = ground.Transform;
        var theme = SceneryTheme.Suburb;
        var min = new Vector2(-ShopPlots.HalfWidth - 60f, ShopPlots.NearEdge - 40f);
        var max = new Vector2(ShopPlots.HalfWidth + 60f, ShopPlots.FarEdge + 70f);
        const int tiles = 3;
        // The area is 152 by 166, so each of the nine tiles is about 50.7 by 55.3.
        var size = (max - min) / tiles;
        for (var ix = 0; ix < tiles; ix++)
        {
            for (var iz = 0; iz < tiles; iz++)
            {
                var centre = min + (size * new Vector2(ix + 0.5f, iz + 0.5f));
                // Each tile is 0.05 larger than its share, so neighbours overlap slightly and no
                // seam shows between them.
                Plane(world, t, "GroundTile", new Vector3(centre.X, GroundY, centre.Y), new Vector2(size.X + 0.05f, size.Y + 0.05f), theme.Ground);
            }
        }

        // A single box under everything, one unit thick and centred half a unit below PavingY, so
        // its top is level with the promenade. Lawn and paving heights are therefore only visual
        // steps, and the rider does not catch on them.
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(max.X - min.X, 1f, max.Y - min.Y);
        floor.Center = new Vector3((min.X + max.X) / 2f, PavingY - 0.5f, (min.Y + max.Y) / 2f);

        var depth = ShopPlots.FarEdge - ShopPlots.NearEdge;
        // One unit wider than the walkable ground on each side, so the grass runs on under the
        // hedges, which are one unit thick.
        Plane(world, t, "Lawn", new Vector3(0f, LawnY, ShopPlots.NearEdge + (depth / 2f)), new Vector2((2f * ShopPlots.HalfWidth) + 2f, depth + 2f), theme.Lawn);
    }

    private static void PromenadeAndForecourts(World world, Transform parent)
    {
        var paving = world.CreateObject("Paving", parent).Transform;
        // Starts one unit before the near edge so that the paving ends beneath the near hedge.
        var near = ShopPlots.NearEdge - 1f;
        var far = ShopPlots.FarEdge;
        var width = 2f * PromenadeHalfWidth;
        // Centred half its thickness below PavingY, which puts the top face at PavingY.
        Parts.Box(world, paving, "Promenade", new Vector3(0f, PavingY - 0.05f, (near + far) / 2f), new Vector3(width, 0.1f, far - near), Promenade);

        // Bands across every few metres with a diamond between each two, and a border just inside each kerb.
        for (var z = ShopPlots.NearEdge + 2f; z < FountainCentre.Z - 4f; z += 4f)
        {
            // Bands run from z = -18 to 26 in steps of 4; 30 is excluded because the plaza begins
            // at 29. The lift of 0.003 keeps them from flickering against the paving they lie on.
            Plane(world, paving, "Band", new Vector3(0f, PavingY + 0.003f, z), new Vector2(width - 0.9f, 0.3f), PromenadeBand);
            // Halfway to the next band, a square turned by 45 degrees. The last one lies at z =
            // 28, and its corner reaches about 28.8, still short of the plaza.
            Parts.Shape(world, paving, "Diamond", PrimitiveKind.Plane, new Vector3(0f, PavingY + 0.003f, z + 2f), new Vector3(1.1f, 1f, 1.1f), Diamond, new Vector3(0f, 45f, 0f));
        }

        foreach (var side in new[] { -1f, 1f })
        {
            // The bands end on this strip's centre line, 2.55 from the middle. It lies 0.001
            // higher than they do, so the overlapping ends do not fight for the same depth.
            Plane(world, paving, "Border", new Vector3(side * (PromenadeHalfWidth - 0.45f), PavingY + 0.004f, (near + far) / 2f), new Vector2(0.18f, far - near), PromenadeBand);
        }

        // The far end opens into a round plaza round the fountain.
        Parts.Shape(world, paving, "Plaza", PrimitiveKind.Cylinder, new Vector3(FountainCentre.X, PavingY - 0.054f, FountainCentre.Z), new Vector3(10f, 0.1f, 10f), Promenade);
        // Its underside rests at PavingY and its top 0.004 above. The plaza disc itself tops out
        // 0.004 below PavingY, so the promenade covers it where the two overlap.
        Parts.Shape(world, paving, "PlazaRing", PrimitiveKind.Cylinder, new Vector3(FountainCentre.X, PavingY + 0.002f, FountainCentre.Z), new Vector3(5.2f, 0.004f, 5.2f), PromenadeBand);

        // Slightly inside the plaza's start at z = 29, so a kerb would end on the round paving at
        // 29.6.
        var plazaStart = FountainCentre.Z - 4.4f;
        foreach (var plot in ShopPlots.All)
        {
            var node = world.CreateObject("Forecourt " + plot.Identifier, paving).Transform;
            // Placing and turning a node like the plot lets the pieces below use the plot's own
            // axes. The rotation must stay the one ShopPlotBuilder gives the plot, or the
            // forecourt would no longer meet its pad.
            node.LocalPosition = plot.Position;
            node.LocalRotation = PlotRotation(plot);
            var cx = (ForecourtX.X + ForecourtX.Y) / 2f;
            var cz = (ForecourtZ.X + ForecourtZ.Y) / 2f;
            var w = ForecourtX.Y - ForecourtX.X;
            var d = ForecourtZ.Y - ForecourtZ.X;
            Parts.Box(world, node, "Forecourt", new Vector3(cx, ForecourtY - 0.05f, cz), new Vector3(w, 0.1f, d), Forecourt);
            foreach (var x in new[] { ForecourtX.X, ForecourtX.Y })
            {
                // A raised strip along each side of the forecourt; the ends towards the lot and
                // the promenade stay open.
                Parts.Box(world, node, "ForecourtEdge", new Vector3(x, ForecourtY + 0.01f, cz), new Vector3(0.16f, 0.04f, d), Kerb);
            }
        }

        // Kerbs along the promenade, broken where a forecourt or the plaza meets it.
        foreach (var side in new[] { -1f, 1f })
        {
            // The stretches without a kerb on this side, in order along z. The sort matters
            // because the loop below only walks forward, and the plaza is appended as one more
            // break, so it needs no case of its own.
            var breaks = ShopPlots.All
                .Where(p => MathF.Sign(p.Position.X) == side)
                .Select(ForecourtBounds)
                .Select(b => (From: b.Min.Z, To: b.Max.Z))
                .Append((From: plazaStart, To: far))
                .OrderBy(b => b.From)
                .ToList();
            var from = near;
            foreach (var (start, end) in breaks)
            {
                // The kerb fills the space from the end of the last break to the start of this
                // one. On the left this gives -21 to -8.3, -1.7 to 2.7, 9.3 to 13.7 and 20.3 to
                // 24.7.
                KerbRun(world, paving, side, from, start);
                // Breaks may overlap: the last left forecourt ends at 31.3, after the plaza starts
                // at 29.6. That run has a negative length and is dropped by KerbRun, and taking
                // the larger end keeps the position from stepping back when one break lies inside
                // another.
                from = Math.Max(from, end);
            }

            // Closes the row after the last break. With the plaza's break ending at the far edge
            // the length is zero and nothing is built.
            KerbRun(world, paving, side, from, far);
        }
    }

    private static void KerbRun(World world, Transform parent, float side, float from, float to)
    {
        // Drops slivers as well as the zero and negative lengths that touching or overlapping
        // breaks produce, so callers need not check the order of the two ends.
        if (to - from < 0.3f)
        {
            return;
        }

        // The inner face stands exactly on the promenade's edge: the centre is half the kerb's
        // 0.18 width outside it.
        Parts.Box(world, parent, "Kerb", new Vector3(side * (PromenadeHalfWidth + 0.09f), 0.03f, (from + to) / 2f), new Vector3(0.18f, 0.1f, to - from), Kerb);
    }

    /// <summary>
    /// Lamps with bunting strung across the promenade, benches and flower beds in the gaps between the
    /// forecourts; trees only further out, where they do not hide the rider from the camera.
    /// </summary>
    private static void Furniture(World world, Transform t)
    {
        // Beside the promenade, in the gaps between forecourts, each about 4.4 m long: a lamp at the kerb
        // and a bench or a bed behind it. Left and right gaps face each other in pairs, bunting between.
        var gaps = new[] { (Left: 0.5f, Right: 2.5f), (Left: 11.5f, Right: 13.5f), (Left: 22.5f, Right: 24.5f), (Left: -10.5f, Right: -10.5f) };
        // Each z is the middle of a gap. The left forecourts of the first two pairs end at -1.7
        // and start at 2.7, which gives 0.5; on the right, 0.3 and 4.7 give 2.5. The last entry
        // stands before the first pair. Moving a plot or changing ForecourtX means working these
        // out again.
        for (var i = 0; i < gaps.Length; i++)
        {
            var (left, right) = gaps[i];
            foreach (var (side, z) in new[] { (-1f, left), (1f, right) })
            {
                // Turns local +Z towards the promenade, as the plots themselves are turned.
                var yaw = side < 0f ? 90f : -90f;
                Lamp(world, t, new Vector3(side * LampX, 0f, z), yaw);
                // Alternates like a chessboard: for i = 0 the bench is on the left and the bed on
                // the right, for i = 1 the reverse. Each pair of gaps thus gets one of each.
                if ((i + (side < 0f ? 0 : 1)) % 2 == 0)
                {
                    Bench(world, t, new Vector3(side * 5.3f, 0f, z), yaw);
                }
                else
                {
                    // Turned so its 2-long side runs along the gap, which leaves 1.2 to the
                    // forecourt at either end. The variant cannot become negative, since the one
                    // case that would give -1, i = 0 on the left, takes the bench; the beds get 1,
                    // 0, 3 and 2.
                    Bed(world, t, new Vector3(side * 5.3f, 0f, z), i + (int)side, 90f);
                }
            }

            Bunting(world, t, new Vector3(-LampX, LampTop, left), new Vector3(LampX, LampTop, right), i);
        }

        // The entrance, round the rider's start.
        foreach (var side in new[] { -1f, 1f })
        {
            var yaw = side < 0f ? 90f : -90f;
            // Spans z from -19.2 to -11.6, beside the rider's start at -14, with its inner side at
            // 3.3, clear of the kerb.
            FlowerBorder(world, t, new Vector3(side * 3.75f, 0f, -15.4f), 7.6f, side < 0f ? 0 : 2);
            Bench(world, t, new Vector3(side * 6.4f, 0f, -13f), yaw);
            Bench(world, t, new Vector3(side * 6.4f, 0f, -16f), yaw);
            Bush(world, t, new Vector3(side * 6.2f, 0f, -18.8f), 1);
            Bush(world, t, new Vector3(side * 6.0f, 0f, -8.6f), 0);
            Tree(world, t, new Vector3(side * 9.5f, 0f, -17f), side < 0f ? 0 : 2);
            Tree(world, t, new Vector3(side * 12.5f, 0f, -11f), side < 0f ? 4 : 3);
            Tree(world, t, new Vector3(side * 9.8f, 0f, -9.5f), 2);
            Bed(world, t, new Vector3(side * 13f, 0f, -16.5f), 2, 0f);
            Bush(world, t, new Vector3(side * 14.6f, 0f, -13.5f), 0);

            // Between the lots.
            foreach (var z in new[] { 1.5f, 12.5f, 23.5f })
            {
                // Each z is midway between two pairs of plots, for example 1.5 between -4 and 7.
                // The cast cuts towards zero, so z = 12.5 picks 13 on the right and -11 on the
                // left.
                Tree(world, t, new Vector3(side * 11.2f, 0f, z), (int)(z * side) + 1);
                Bush(world, t, new Vector3(side * 9.2f, 0f, z + 0.6f), (int)z);
            }

            // The far end round the plaza.
            Lamp(world, t, new Vector3(side * 4.6f, 0f, ShopPlots.FarEdge - 1.2f), yaw);
            // Turned by 180 degrees to face back down the promenade rather than across it.
            Bench(world, t, new Vector3(side * 6.2f, 0f, ShopPlots.FarEdge - 0.9f), 180f);
            Tree(world, t, new Vector3(side * 9.2f, 0f, ShopPlots.FarEdge - 1.5f), side < 0f ? 2 : 0);
            Bush(world, t, new Vector3(side * 13.5f, 0f, ShopPlots.FarEdge - 1.4f), 1);
        }
    }

    /// <summary>A long low bed of flowers along local Z, solid.</summary>
    private static void FlowerBorder(World world, Transform parent, Vector3 at, float length, int variant)
    {
        var go = world.CreateObject("FlowerBorder", parent);
        go.Transform.LocalPosition = at;
        var t = go.Transform;
        Parts.Box(world, t, "Border", new Vector3(0f, 0.14f, 0f), new Vector3(0.9f, 0.28f, length), Stone);
        Parts.Box(world, t, "Greens", new Vector3(0f, 0.34f, 0f), new Vector3(0.7f, 0.22f, length - 0.2f), ModelPalette.Bush);
        // Needs a length that gives two or more flowers, because the spacing below divides by one
        // less than their number. The caller's 7.6 gives 13.
        var flowers = (int)(length / 0.55f);
        for (var i = 0; i < flowers; i++)
        {
            // Spreads the flowers evenly with 0.35 left free at both ends: for 7.6 they run from
            // -3.45 to 3.45, 0.575 apart.
            var z = (-length / 2f) + 0.35f + ((length - 0.7f) * i / (flowers - 1));
            var x = (i % 2 == 0 ? -0.16f : 0.16f);
            Parts.Shape(world, t, "Flower", PrimitiveKind.Sphere, new Vector3(x, 0.5f, z), new Vector3(0.22f, 0.16f, 0.22f), Parts.Pick(ModelPalette.Flowers, i + variant));
        }

        Solid(go, new Vector3(0.9f, 0.6f, length), new Vector3(0f, 0.3f, 0f));
    }

    /// <summary>A string of little flags sagging from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void Bunting(World world, Transform parent, Vector3 a, Vector3 b, int variant)
    {
        var t = world.CreateObject("Bunting", parent).Transform;
        const float sag = 0.55f;
        const int segments = 4;
        // A straight line lowered by a parabola: 4u(1 - u) is 0 at both ends and 1 in the middle,
        // so the string meets both lamps and hangs the full 0.55 lower halfway, at 3.35.
        Vector3 At(float u) => Vector3.Lerp(a, b, u) - new Vector3(0f, sag * 4f * u * (1f - u), 0f);
        for (var i = 0; i < segments; i++)
        {
            Parts.Rod(world, t, "String", At(i / (float)segments), At((i + 1) / (float)segments), 0.03f, Color.White);
        }

        // Flags are about 0.62 apart. The first gap pair is about 7.38 apart, giving 11 steps; the
        // loop skips both ends, so ten flags hang and none sits on a lamp pole.
        var flags = (int)(Vector3.Distance(a, b) / 0.62f);
        // Turns the flags' wide side along the string. Lamps straight across from each other give
        // 90 - 90 = 0; the slanted pairs give about -16 degrees.
        var facing = MathF.Atan2(b.X - a.X, b.Z - a.Z) * MathUtil.DegreesPerRadian - 90f;
        for (var i = 1; i < flags; i++)
        {
            var p = At(i / (float)flags);
            // The half turn about x points the cone down, and lowering it by half its 0.4 height
            // puts its wide end on the string. Tripling the variant starts each string at a
            // different colour offset.
            Parts.Shape(world, t, "Flag", PrimitiveKind.Cone, p - new Vector3(0f, 0.2f, 0f), new Vector3(0.36f, 0.4f, 0.03f), Parts.Pick(ModelPalette.Party, i + (3 * variant)), new Vector3(180f, facing, 0f));
        }
    }

    private static void Fountain(World world, Transform parent)
    {
        var root = world.CreateObject("Fountain", parent);
        var t = root.Transform;
        t.LocalPosition = FountainCentre;
        var r = FountainRadius;
        // Cylinder sizes are diameters, hence twice the radius here and for the pool.
        Parts.Shape(world, t, "Basin", PrimitiveKind.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(2f * r, 0.5f, 2f * r), Stone);
        Parts.Shape(world, t, "Pool", PrimitiveKind.Cylinder, new Vector3(0f, 0.46f, 0f), new Vector3((2f * r) - 0.3f, 0.05f, (2f * r) - 0.3f), Water);
        Parts.Shape(world, t, "Column", PrimitiveKind.Cylinder, new Vector3(0f, 0.85f, 0f), new Vector3(0.4f, 1.1f, 0.4f), Stone);
        Parts.Shape(world, t, "Bowl", PrimitiveKind.Cylinder, new Vector3(0f, 1.42f, 0f), new Vector3(1.3f, 0.16f, 1.3f), Stone);
        Parts.Shape(world, t, "BowlWater", PrimitiveKind.Cylinder, new Vector3(0f, 1.5f, 0f), new Vector3(1.1f, 0.03f, 1.1f), Water);
        // Slightly wider than the 1.3 bowl and reaching from the basin's rim up to the bowl, so it
        // reads as water falling over the bowl's lip.
        Parts.Shape(world, t, "Curtain", PrimitiveKind.Cylinder, new Vector3(0f, 0.95f, 0f), new Vector3(1.36f, 0.9f, 1.36f), Color.Hex("#DDF3FF").WithAlpha(0.3f), unlit: true);
        Parts.Shape(world, t, "Jet", PrimitiveKind.Cylinder, new Vector3(0f, 1.8f, 0f), new Vector3(0.14f, 0.6f, 0.14f), Color.Hex("#DDF3FF").WithAlpha(0.8f), unlit: true);
        var spray = Parts.Shape(world, t, "Spray", PrimitiveKind.Sphere, new Vector3(0f, 2.12f, 0f), new Vector3(0.5f, 0.34f, 0.5f), Color.Hex("#DDF3FF").WithAlpha(0.75f), unlit: true);
        spray.GameObject.AddComponent(new Pulse { Amount = 0.12f, Rate = 1.6f });
        // One square box stands in for the round basin and its column, so its corners block a
        // little beyond the visible stone.
        root.AddComponent(new BoxCollider { Size = new Vector3(2f * r, 1.6f, 2f * r), Center = new Vector3(0f, 0.8f, 0f) });
    }

    /// <summary>Hedges round the square on solid boxes taller than they look.</summary>
    private static void Edge(World world, Transform t)
    {
        var w = ShopPlots.HalfWidth;
        var near = ShopPlots.NearEdge;
        var far = ShopPlots.FarEdge;
        var e = EdgeThickness;
        // The side hedges are longer by the thickness at both ends, and the near and far ones are
        // widened likewise, so they overlap in the corners and leave no opening.
        var length = far - near + (2f * e);
        var midZ = (near + far) / 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            // The y of the size is left at 0 because HedgeRun takes its heights from the
            // constants.
            HedgeRun(world, t, "SideHedge", new Vector3(side * (w + (e / 2f)), 0f, midZ), new Vector3(e, 0f, length));
        }

        HedgeRun(world, t, "NearHedge", new Vector3(0f, 0f, near - (e / 2f)), new Vector3((2f * w) + (2f * e), 0f, e));
        HedgeRun(world, t, "FarHedge", new Vector3(0f, 0f, far + (e / 2f)), new Vector3((2f * w) + (2f * e), 0f, e));
    }

    private static void HedgeRun(World world, Transform parent, string name, Vector3 at, Vector3 size)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        var t = go.Transform;
        Parts.Box(world, t, "Hedge", new Vector3(0f, HedgeHeight / 2f, 0f), new Vector3(size.X, HedgeHeight, size.Z), Hedge);
        Parts.Box(world, t, "HedgeTop", new Vector3(0f, HedgeHeight + 0.04f, 0f), new Vector3(size.X - 0.2f, 0.1f, size.Z - 0.2f), HedgeTop);
        // The box rests on the ground with the hedge's footprint but three times its height, so
        // the blocking face is exactly the visible side.
        go.AddComponent(new BoxCollider { Size = new Vector3(size.X, EdgeWallHeight, size.Z), Center = new Vector3(0f, EdgeWallHeight / 2f, 0f) });
    }

    /// <summary>What lies outside the hedges: houses facing the square, the town hall closing the promenade's view, trees.</summary>
    private static void Beyond(World world, Transform t)
    {
        var w = ShopPlots.HalfWidth;
        var far = ShopPlots.FarEdge;
        TownHall(world, t, new Vector3(0f, 0f, far + 6f));
        // House fronts are turned by 180 degrees to look back at the square. Scenery here is
        // placed without Solid, as the edge boxes already keep the rider inside.
        Place(SceneryModels.House(world, t, 1), new Vector3(-11f, 0f, far + 5f), 180f);
        Place(SceneryModels.House(world, t, 3), new Vector3(11f, 0f, far + 5f), 180f);
        Place(SceneryModels.House(world, t, 4), new Vector3(-21f, 0f, far + 6f), 180f);
        Place(SceneryModels.House(world, t, 0), new Vector3(21f, 0f, far + 6f), 180f);
        foreach (var side in new[] { -1f, 1f })
        {
            Place(SceneryModels.Tree(world, t, 0), new Vector3(side * 6.5f, 0f, far + 3f), 0f);
            Place(SceneryModels.Tree(world, t, 3), new Vector3(side * 16f, 0f, far + 3.5f), 0f);
            Place(SceneryModels.Tree(world, t, 5), new Vector3(side * 7f, 0f, far + 17f), 0f);
            Place(SceneryModels.Tree(world, t, 1), new Vector3(side * 15f, 0f, far + 16f), 0f);

            // Down the sides: a row of trees and a few houses looking in.
            var yaw = side < 0f ? 90f : -90f;
            // The two sides start on different variants, so facing trees differ.
            var v = side < 0f ? 0 : 1;
            for (var z = ShopPlots.NearEdge + 2f; z < far; z += 7f, v++)
            {
                // The row zigzags: even variants stand 18.6 from the middle and odd ones 19.4.
                // Eight trees per side run from z = -18 to 31.
                Place(SceneryModels.Tree(world, t, v), new Vector3(side * (w + 2.6f + (0.8f * (v % 2))), 0f, z), 0f);
            }

            foreach (var (z, variant) in new[] { (-12f, 2), (4f, 5), (20f, 1) })
            {
                Place(SceneryModels.House(world, t, variant + (side < 0f ? 0 : 3)), new Vector3(side * (w + 6f), 0f, z), yaw);
            }

            // Behind the near hedge: low bushes only, the camera looks over them.
            for (var x = 2.5f; x < w; x += 4.5f)
            {
                // x takes the values 2.5, 7 and 11.5, which leaves the middle of the view open.
                Place(SceneryModels.Bush(world, t, (int)x), new Vector3(side * x, 0f, ShopPlots.NearEdge - 2f), 0f);
            }

            Place(SceneryModels.Tree(world, t, 2), new Vector3(side * 11f, 0f, ShopPlots.NearEdge - 5f), 0f);
        }
    }

    /// <summary>A town hall with a clock tower, facing -Z (the square).</summary>
    private static void TownHall(World world, Transform parent, Vector3 at)
    {
        var root = world.CreateObject("TownHall", parent);
        var t = root.Transform;
        t.LocalPosition = at;
        var wall = Color.Hex("#FFF1D6");
        var roof = Color.Hex("#D9774B");
        Parts.Box(world, t, "Steps", new Vector3(0f, 0.15f, -0.4f), new Vector3(6f, 0.3f, 1.2f), ModelPalette.Step);
        // The front wall lies at local z = 0, which is the plane the door and windows are set
        // against.
        Parts.Box(world, t, "Hall", new Vector3(0f, 2.6f, 3f), new Vector3(12f, 5.2f, 6f), wall);
        Parts.Shape(world, t, "HallRoof", PrimitiveKind.Wedge, new Vector3(0f, 6.2f, 3f), new Vector3(12.6f, 2f, 6.8f), roof);
        Parts.Box(world, t, "Door", new Vector3(0f, 1.4f, -0.02f), new Vector3(1.8f, 2.6f, 0.08f), ModelPalette.Doors[0]);
        for (var i = 0; i < 4; i++)
        {
            var x = -4.5f + (3f * i);
            if (i is 1 or 2)
            {
                // Only the two middle steps add a column; 0.55 draws them in from 1.5 to about
                // 0.83, under the 3.6-wide canopy.
                Parts.Shape(world, t, "Column", PrimitiveKind.Cylinder, new Vector3(x * 0.55f, 1.6f, -0.5f), new Vector3(0.4f, 3.2f, 0.4f), ModelPalette.Trim);
            }

            // Centred just in front of the wall, so the pane stands out from it instead of sharing
            // its plane.
            Parts.Box(world, t, "Window", new Vector3(x, 3.7f, -0.02f), new Vector3(1.2f, 1.3f, 0.08f), ModelPalette.Glass);
        }

        Parts.Box(world, t, "Canopy", new Vector3(0f, 3.25f, -0.5f), new Vector3(3.6f, 0.2f, 1.2f), ModelPalette.Trim);
        Parts.Box(world, t, "Tower", new Vector3(0f, 7.5f, 2.5f), new Vector3(3f, 5f, 3f), wall.Shade(0.96f));
        Parts.Shape(world, t, "Spire", PrimitiveKind.Cone, new Vector3(0f, 11f, 2.5f), new Vector3(3.6f, 2.2f, 3.6f), roof);
        // A quarter turn about x makes the disc's flat side face the square. Its front is at z =
        // 0.95, ahead of the larger rim's 0.975, and the hands lie further forward still, so face,
        // rim and hands stay visible in that order.
        Parts.Shape(world, t, "Clock", PrimitiveKind.Cylinder, new Vector3(0f, 8.4f, 0.98f), new Vector3(1.9f, 0.06f, 1.9f), Color.White, new Vector3(90f, 0f, 0f));
        Parts.Shape(world, t, "ClockRim", PrimitiveKind.Cylinder, new Vector3(0f, 8.4f, 1f), new Vector3(2.1f, 0.05f, 2.1f), Palette.Coin, new Vector3(90f, 0f, 0f));
        Parts.Box(world, t, "HandLong", new Vector3(0f, 8.7f, 0.93f), new Vector3(0.1f, 0.65f, 0.03f), ModelPalette.Iron);
        Parts.Box(world, t, "HandShort", new Vector3(0.2f, 8.4f, 0.93f), new Vector3(0.45f, 0.1f, 0.03f), ModelPalette.Iron);
        Parts.Box(world, t, "Flag", new Vector3(0.35f, 12.6f, 2.5f), new Vector3(0.7f, 0.4f, 0.04f), ModelPalette.Coral);
        Parts.Box(world, t, "FlagPole", new Vector3(0f, 12.4f, 2.5f), new Vector3(0.06f, 1.2f, 0.06f), ModelPalette.Iron);
    }

    /// <summary>
    /// The box is a narrow post from the ground to a height of 4, so the rider is stopped by the
    /// pole only.
    /// </summary>
    private static void Lamp(World world, Transform t, Vector3 at, float yaw) =>
        Solid(Place(SceneryModels.Lamp(world, t), at, yaw), new Vector3(0.36f, 4f, 0.36f), new Vector3(0f, 2f, 0f));

    private static void Bench(World world, Transform t, Vector3 at, float yaw) =>
        Solid(Place(SceneryModels.Bench(world, t), at, yaw), new Vector3(1.8f, 1f, 0.62f), new Vector3(0f, 0.5f, -0.06f));

    /// <summary>
    /// The box is only 0.5 wide however large the chosen tree is, so the rider can pass close by.
    /// </summary>
    private static void Tree(World world, Transform t, Vector3 at, int variant) =>
        Solid(Place(SceneryModels.Tree(world, t, variant), at, 0f), new Vector3(0.5f, 3f, 0.5f), new Vector3(0f, 1.5f, 0f));

    private static void Bed(World world, Transform t, Vector3 at, int variant, float yaw) =>
        Solid(Place(SceneryModels.FlowerBed(world, t, variant), at, yaw), new Vector3(2f, 0.5f, 0.9f), new Vector3(0f, 0.25f, 0f));

    /// <summary>
    /// No box is added here, unlike for the other furniture, so a bush does not count as an
    /// obstacle to keep clear of a forecourt.
    /// </summary>
    private static void Bush(World world, Transform t, Vector3 at, int variant) => Place(SceneryModels.Bush(world, t, variant), at, 0f);

    /// <summary>
    /// Sets position and yaw relative to the parent the model was created under, replacing what it
    /// had, and returns the object so the call can be passed straight to Solid.
    /// </summary>
    private static GameObject Place(GameObject go, Vector3 at, float yaw)
    {
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.RadiansPerDegree);
        return go;
    }

    /// <summary>
    /// Size and centre are in the object's own space, so the box turns with it: a bench's 1.8
    /// length runs along z once it is turned by 90 degrees.
    /// </summary>
    private static void Solid(GameObject go, Vector3 size, Vector3 centre) => go.AddComponent(new BoxCollider { Size = size, Center = centre });

    /// <summary>
    /// The second component of the size becomes the extent along z; a plane is flat, so its y scale
    /// stays 1.
    /// </summary>
    private static void Plane(World world, Transform parent, string name, Vector3 at, Vector2 size, Color color) =>
        Parts.Shape(world, parent, name, PrimitiveKind.Plane, at, new Vector3(size.X, 1f, size.Y), color);
}
