using System.Numerics;
using Raylib_cs;
using Color = CourierRun.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// Small drawing helpers over raylib's 2D shapes, in whatever space the current rlgl matrix sets up.
/// Angles are degrees, clockwise on screen (the drawing spaces here are y-down).
/// </summary>
internal static unsafe class Paint
{
    public static RlColor Rl(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Makes <paramref name="m"/> (row-vector 2D affine) the transform for the following draws; pair with <see cref="Rlgl.PopMatrix"/>.</summary>
    public static void PushMatrix(in Matrix3x2 m)
    {
        // rlgl wants the 4x4 column-major form.
        var f = stackalloc float[16]
        {
            m.M11, m.M12, 0f, 0f,
            m.M21, m.M22, 0f, 0f,
            0f, 0f, 1f, 0f,
            m.M31, m.M32, 0f, 1f,
        };
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(f);
    }

    /// <summary>Screen pixels per drawing unit under <paramref name="m"/> (geometric mean of the axes).</summary>
    public static float PixelsPerUnit(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.GetDeterminant()));

    public static void Rect(float x, float y, float w, float h, Color c) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), Rl(c));

    /// <summary>A rectangle with round corners of <paramref name="radius"/> (clamped to half the shorter side).</summary>
    public static void RoundedRect(float x, float y, float w, float h, float radius, Color c, float ppu)
    {
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        var shorter = MathF.Min(w, h);
        radius = MathF.Min(radius, shorter / 2f);
        if (radius * ppu < 0.75f)
        {
            Rect(x, y, w, h, c);
            return;
        }

        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 2f * radius / shorter, CornerSegments(radius, ppu), Rl(c));
    }

    /// <summary>An outline of width <paramref name="t"/> along the inside edge of a rounded rectangle.</summary>
    public static void RoundedRectOutline(float x, float y, float w, float h, float radius, float t, Color c, float ppu)
    {
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        t = MathF.Min(t, MathF.Min(w, h) / 2f);
        radius = MathF.Min(radius, MathF.Min(w, h) / 2f);
        var iw = w - (2f * t);
        var ih = h - (2f * t);
        if (iw <= 0f || ih <= 0f)
        {
            RoundedRect(x, y, w, h, radius, c, ppu);
            return;
        }

        if (radius * ppu < 0.75f)
        {
            Raylib.DrawRectangleLinesEx(new Rectangle(x, y, w, h), t, Rl(c));
            return;
        }

        // raylib strokes outside the rectangle it is given, so hand it the inner edge.
        var inner = MathF.Max(radius - t, 0.01f);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x + t, y + t, iw, ih), 2f * inner / MathF.Min(iw, ih), CornerSegments(radius, ppu), t, Rl(c));
    }

    public static void Circle(Vector2 centre, float r, Color c, float ppu) =>
        Raylib.DrawCircleSector(centre, r, 0f, 360f, CircleSegments(r, ppu), Rl(c));

    public static void Sector(Vector2 centre, float r, float start, float end, Color c, float ppu) =>
        Raylib.DrawCircleSector(centre, r, start, end, Math.Max(2, (int)(CircleSegments(r, ppu) * (end - start) / 360f) + 1), Rl(c));

    public static void Ring(Vector2 centre, float inner, float outer, Color c, float ppu, float start = 0f, float end = 360f) =>
        Raylib.DrawRing(centre, inner, outer, start, end, Math.Max(2, (int)(CircleSegments(outer, ppu) * (end - start) / 360f) + 1), Rl(c));

    /// <summary>A thick segment with round ends.</summary>
    public static void Line(Vector2 a, Vector2 b, float thick, Color c, float ppu)
    {
        Raylib.DrawLineEx(a, b, thick, Rl(c));
        Circle(a, thick / 2f, c, ppu);
        Circle(b, thick / 2f, c, ppu);
    }

    /// <summary>A thick polyline with round ends and joints.</summary>
    public static void Polyline(ReadOnlySpan<Vector2> points, float thick, Color c, float ppu)
    {
        for (var i = 0; i + 1 < points.Length; i++)
        {
            Raylib.DrawLineEx(points[i], points[i + 1], thick, Rl(c));
        }

        foreach (var p in points)
        {
            Circle(p, thick / 2f, c, ppu);
        }
    }

    /// <summary>A bar of <paramref name="length"/> by <paramref name="width"/> centred on a point and turned by <paramref name="angle"/>.</summary>
    public static void Bar(Vector2 centre, float length, float width, float angle, Color c) =>
        Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, length, width), new Vector2(length / 2f, width / 2f), angle, Rl(c));

    /// <summary>A polygon that every ray from its first point crosses once (convex, or star-shaped about that point).</summary>
    public static void Fan(ReadOnlySpan<Vector2> points, Color c)
    {
        fixed (Vector2* p = points)
        {
            Raylib.DrawTriangleFan(p, points.Length, Rl(c));
        }
    }

    /// <summary>A polygon with its corners rounded by <paramref name="radius"/> (the points are the inset outline).</summary>
    public static void RoundedPolygon(Vector2 centre, ReadOnlySpan<Vector2> outline, float radius, Color c, float ppu)
    {
        Span<Vector2> fan = stackalloc Vector2[outline.Length + 2];
        fan[0] = centre;
        outline.CopyTo(fan[1..]);
        fan[^1] = outline[0];
        Fan(fan, c);
        if (radius <= 0f)
        {
            return;
        }

        for (var i = 0; i < outline.Length; i++)
        {
            Raylib.DrawLineEx(outline[i], outline[(i + 1) % outline.Length], radius * 2f, Rl(c));
            Circle(outline[i], radius, c, ppu);
        }
    }

    /// <summary>The part of a w x h rectangle swept clockwise from straight up by <paramref name="fill"/> of a turn.</summary>
    public static void RectSector(float w, float h, float fill, Color c)
    {
        var centre = new Vector2(w / 2f, h / 2f);
        var start = -90f;
        var end = start + (360f * fill);
        Span<Vector2> points = stackalloc Vector2[8];
        var n = 0;
        points[n++] = centre;
        points[n++] = Edge(start);
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(w, 0f), new(w, h), new(0f, h), new(0f, 0f)])
        {
            var a = MathF.Atan2(corner.Y - centre.Y, corner.X - centre.X) * (180f / MathF.PI);
            if (a < start)
            {
                a += 360f;
            }

            if (a > start && a < end)
            {
                points[n++] = corner;
            }
        }

        points[n++] = Edge(end);
        Fan(points[..n], c);

        Vector2 Edge(float degrees)
        {
            var rad = degrees * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            var tx = MathF.Abs(dir.X) > 1e-6f ? (w / 2f) / MathF.Abs(dir.X) : float.MaxValue;
            var ty = MathF.Abs(dir.Y) > 1e-6f ? (h / 2f) / MathF.Abs(dir.Y) : float.MaxValue;
            return centre + (dir * MathF.Min(tx, ty));
        }
    }

    public static int CircleSegments(float r, float ppu) => Math.Clamp((int)(r * ppu * 0.5f) + 8, 12, 48);

    private static int CornerSegments(float radius, float ppu) => Math.Clamp((int)(radius * ppu / 3f) + 3, 4, 12);
}
