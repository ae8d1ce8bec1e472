using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Levels;

/// <summary>
/// Dresses a level: the road along the rider's path (asphalt with a dashed centre line), kerbs,
/// pavements and lawns either side, a large ground, the level's props by distance and side, its
/// theme's backdrop (<see cref="ThemeDressing"/>) and sky (<see cref="SceneSky"/>), and the finish
/// arch (with its confetti, switched off) at the end of the path.
/// </summary>
public static class LevelScenery
{
    public const float PavementWidth = 2.4f;
    public const float LawnWidth = 16f;
    public const float KerbWidth = 0.22f;
    public const float KerbHeight = 0.12f;
    public const float DashLength = 2f;
    public const float DashSpacing = 5f;

    // Surfaces, low to high; blob shadows sit just above them all.
    public const float GroundY = -0.04f;
    public const float LawnY = -0.01f;
    public const float PavementY = 0f;
    public const float RoadY = 0.004f;
    public const float DashY = 0.007f;

    /// <summary>Road laid past each end of the path, so the start and the finish do not hang in the air.</summary>
    public const float RoadBefore = 20f;
    public const float RoadAfter = 30f;

    /// <summary>Metres between the path's end, where the rider stops, and the finish arch.</summary>
    public const float FinishAhead = 6f;

    private const float GroundMargin = 90f;
    private const float GroundTile = 60f;
    private const float MaxSegment = 24f;
    private const float MaxBend = 0.05f;

    public static SceneryParts Build(World world, Transform parent, LevelData level, SplinePath path) =>
        Build(world, parent, level, new SplineRoad(path));

    public static SceneryParts Build(World world, Transform parent, LevelData level, IRoadLine line)
    {
        var theme = SceneryTheme.For(level.Theme);
        var width = level.RoadWidth > 0f ? level.RoadWidth : 6f;
        var root = world.CreateObject("Scenery", parent);
        var t = root.Transform;
        var length = Math.Max(0f, line.Length);

        var road = BuildRoad(world, t, line, length, width, theme);
        var ground = BuildGround(world, t, line, length, theme);

        var props = world.CreateObject("Props", t);
        var placed = new List<(LevelProp, GameObject)>();
        foreach (var prop in level.Props)
        {
            if (PlaceProp(world, props.Transform, prop, line, width, theme) is { } built)
            {
                placed.Add((prop, built));
            }
        }

        var dressing = ThemeDressing.Build(world, t, level, line, width, theme, placed);
        root.AddComponent(new SceneSky { Sky = theme.Sky });

        var end = At(line, length, length);
        var finish = world.CreateObject("Finish", t);
        // Just past the path's end, so the rider stops with the arch and its confetti in view ahead.
        finish.Transform.LocalPosition = end.Position + (end.Tangent * FinishAhead);
        finish.Transform.LocalRotation = MathUtil.FacingRotation(end.Tangent, Vector3.UnitY);
        var span = width + (2f * KerbWidth) + 1.4f;
        var arch = SceneryModels.FinishArch(world, finish.Transform, span);
        var confetti = SceneryModels.Confetti(world, arch.Transform, span);

        var shapes = root.GetComponentsInChildren<MeshShape>(includeInactive: true).Count;
        return new SceneryParts(root, ground, road, props, dressing, arch, confetti, shapes);
    }

    /// <summary>Where a prop stands and which way it faces (its +Z toward the road). Beyond either end of the path
    /// a prop waits at the end, or with <paramref name="extend"/> stands beside the road carried on straight.</summary>
    public static (Vector3 Position, Quaternion Rotation) Placement(LevelProp prop, IRoadLine line, float roadWidth, bool extend = false)
    {
        var length = Math.Max(0f, line.Length);
        var at = At(line, extend ? prop.At : Math.Clamp(prop.At, 0f, length), length);
        var right = RightOf(at.Tangent);
        var half = roadWidth / 2f;
        var (lateral, facing) = prop.Side switch
        {
            PropSide.Left => (-(half + prop.Offset), right),
            PropSide.Right => (half + prop.Offset, -right),
            _ => (prop.Offset, -at.Tangent),
        };
        var position = at.Position + (right * lateral);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, prop.Yaw * MathUtil.RadiansPerDegree) * MathUtil.FacingRotation(facing, Vector3.UnitY);
        return (position, rotation);
    }

    private static GameObject? PlaceProp(World world, Transform parent, LevelProp prop, IRoadLine line, float width, SceneryTheme theme)
    {
        var built = PropKinds.Find(prop.Kind)?.Build(world, parent, prop, width, theme);
        if (built is null)
        {
            Log.Warning($"scenery: no model for prop kind '{prop.Kind}' at {prop.At.ToString(System.Globalization.CultureInfo.InvariantCulture)} m; skipped");
            return null;
        }

        var (position, rotation) = Placement(prop, line, width);
        built.Transform.LocalPosition = position;
        built.Transform.LocalRotation = rotation;
        return built;
    }

    private static GameObject BuildRoad(World world, Transform parent, IRoadLine line, float length, float width, SceneryTheme theme)
    {
        var road = world.CreateObject("Road", parent);
        var t = road.Transform;
        var cuts = Segments(line, length);
        var directions = new Vector3[cuts.Count - 1];
        for (var i = 0; i + 1 < cuts.Count; i++)
        {
            var d = At(line, cuts[i + 1], length).Position - At(line, cuts[i], length).Position;
            directions[i] = d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.UnitZ;
        }

        var half = width / 2f;
        for (var i = 0; i + 1 < cuts.Count; i++)
        {
            var a = At(line, cuts[i], length).Position;
            var b = At(line, cuts[i + 1], length).Position;
            var dir = directions[i];
            var turnIn = i > 0 ? Turn(directions[i - 1], dir) : 0f;
            var turnOut = i + 2 < cuts.Count ? Turn(dir, directions[i + 1]) : 0f;
            var segment = world.CreateObject("Segment", t);
            segment.Transform.LocalPosition = (a + b) * 0.5f;
            segment.Transform.LocalRotation = MathUtil.FacingRotation(dir, Vector3.UnitY);
            var s = segment.Transform;
            var len = Vector3.Distance(a, b);

            // The street is solid: loose things land on it, lawns included.
            var floor = segment.AddComponent<BoxCollider>();
            floor.Size = new Vector3(width + (2f * (KerbWidth + PavementWidth + LawnWidth)), 1f, len + 0.3f);
            floor.Center = new Vector3(0f, RoadY - 0.5f, 0f);

            Strip(world, s, "Asphalt", PrimitiveKind.Box, 0f, width, RoadY - 0.05f, 0.1f, len, turnIn, turnOut, theme.Road);
            foreach (var side in new[] { -1f, 1f })
            {
                Strip(world, s, "Kerb", PrimitiveKind.Box, side * (half + (KerbWidth / 2f)), KerbWidth, (KerbHeight - 0.05f) / 2f, KerbHeight + 0.05f, len, turnIn, turnOut, theme.Kerb);
                Strip(world, s, "Pavement", PrimitiveKind.Box, side * (half + KerbWidth + (PavementWidth / 2f)), PavementWidth, PavementY - 0.05f, 0.1f, len, turnIn, turnOut, theme.Pavement);
                Strip(world, s, "Lawn", PrimitiveKind.Plane, side * (half + KerbWidth + PavementWidth + (LawnWidth / 2f)), LawnWidth, LawnY, 1f, len, turnIn, turnOut, theme.Lawn);
            }
        }

        // Dashes down the middle, from before the start to past the finish.
        for (var d = -RoadBefore + (DashSpacing / 2f); d < length + RoadAfter - DashLength; d += DashSpacing)
        {
            var at = At(line, d, length);
            var dash = world.CreateObject("Dash", t);
            dash.Transform.LocalPosition = at.Position + new Vector3(0f, DashY, 0f);
            dash.Transform.LocalRotation = MathUtil.FacingRotation(at.Tangent, Vector3.UnitY);
            dash.Transform.LocalScale = new Vector3(0.16f, 1f, DashLength);
            var shape = dash.AddComponent<MeshShape>();
            shape.Kind = PrimitiveKind.Plane;
            shape.Color = theme.RoadLine;
        }

        return road;
    }

    /// <summary>
    /// One strip of a road segment, <paramref name="offset"/> across from the centre line. Its ends
    /// reach past the segment by as much as the bends need for the outer edge to meet the next strip.
    /// </summary>
    private static void Strip(World world, Transform segment, string name, PrimitiveKind kind, float offset, float width, float y, float height, float length, float turnIn, float turnOut, Color color)
    {
        var reach = MathF.Abs(offset) + (width / 2f);
        var extendIn = (reach * MathF.Tan(turnIn / 2f)) + 0.02f;
        var extendOut = (reach * MathF.Tan(turnOut / 2f)) + 0.02f;
        var total = length + extendIn + extendOut;
        var strip = world.CreateObject(name, segment);
        strip.Transform.LocalPosition = new Vector3(offset, y, (extendOut - extendIn) / 2f);
        strip.Transform.LocalScale = new Vector3(width, height, total);
        var shape = strip.AddComponent<MeshShape>();
        shape.Kind = kind;
        shape.Color = color;
    }

    private static GameObject BuildGround(World world, Transform parent, IRoadLine line, float length, SceneryTheme theme)
    {
        var ground = world.CreateObject("Ground", parent);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var d = -RoadBefore; d <= length + RoadAfter; d += 5f)
        {
            var p = At(line, d, length).Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }

        min -= new Vector2(GroundMargin);
        max += new Vector2(GroundMargin);
        var nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / GroundTile));
        var nz = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / GroundTile));
        var tileX = (max.X - min.X) / nx;
        var tileZ = (max.Y - min.Y) / nz;
        for (var ix = 0; ix < nx; ix++)
        {
            for (var iz = 0; iz < nz; iz++)
            {
                var tile = world.CreateObject("GroundTile", ground.Transform);
                tile.Transform.LocalPosition = new Vector3(min.X + (tileX * (ix + 0.5f)), GroundY, min.Y + (tileZ * (iz + 0.5f)));
                // A hair of overlap hides the seams.
                tile.Transform.LocalScale = new Vector3(tileX + 0.05f, 1f, tileZ + 0.05f);
                var shape = tile.AddComponent<MeshShape>();
                shape.Kind = PrimitiveKind.Plane;
                shape.Color = theme.Ground;
            }
        }

        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(max.X - min.X, 1f, max.Y - min.Y);
        floor.Center = new Vector3((min.X + max.X) / 2f, GroundY - 0.5f, (min.Y + max.Y) / 2f);
        return ground;
    }

    /// <summary>
    /// Where the road's straight segments break: long ones on straight stretches, short ones in
    /// bends, so that no piece strays more than a few centimetres from the line.
    /// </summary>
    private static List<float> Segments(IRoadLine line, float length)
    {
        const float step = 1f;
        var cuts = new List<float> { -RoadBefore };
        var start = -RoadBefore;
        var finish = length + RoadAfter;
        while (start < finish - 1e-3f)
        {
            var end = Math.Min(start + step, finish);
            for (var next = end + step; next <= Math.Min(start + MaxSegment, finish) + 1e-3f; next += step)
            {
                if (!Straight(line, length, start, next, step))
                {
                    break;
                }

                end = next;
            }

            if (finish - end < step)
            {
                end = finish;
            }

            cuts.Add(end);
            start = end;
        }

        return cuts;
    }

    private static bool Straight(IRoadLine line, float length, float from, float to, float step)
    {
        var a = At(line, from, length).Position;
        var b = At(line, to, length).Position;
        var chord = b - a;
        var span = chord.Length();
        if (span < 1e-4f)
        {
            return true;
        }

        var dir = chord / span;
        for (var d = from + step; d < to; d += step)
        {
            var p = At(line, d, length).Position - a;
            var off = p - (dir * Vector3.Dot(p, dir));
            if (off.Length() > MaxBend)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Position and flat tangent at <paramref name="distance"/>, carried on straight past either end.</summary>
    internal static (Vector3 Position, Vector3 Tangent) At(IRoadLine line, float distance, float length)
    {
        var clamped = Math.Clamp(distance, 0f, length);
        var p = line.PositionAt(clamped);
        var tangent = line.TangentAt(clamped);
        tangent.Y = 0f;
        tangent = tangent.LengthSquared() > 1e-10f ? Vector3.Normalize(tangent) : Vector3.UnitZ;
        return (p + (tangent * (distance - clamped)), tangent);
    }

    private static Vector3 RightOf(Vector3 tangent)
    {
        var right = Vector3.Cross(Vector3.UnitY, tangent);
        return right.LengthSquared() > 1e-10f ? Vector3.Normalize(right) : Vector3.UnitX;
    }

    /// <summary>Angle in radians between two unit directions.</summary>
    private static float Turn(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));

    /// <summary>The rider's path as a road line.</summary>
    internal sealed class SplineRoad : IRoadLine
    {
        private readonly SplinePath _path;

        public SplineRoad(SplinePath path) => _path = path;

        public float Length => _path.Length;

        public Vector3 PositionAt(float distance) => _path.PositionAt(distance);

        public Vector3 TangentAt(float distance) => _path.TangentAt(distance);
    }
}
