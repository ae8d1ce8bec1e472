using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Rendering;
using Raylib_cs;
using Color = CourierRun.Platform.Color;
using Rect = CourierRun.Platform.UI.Rect;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// Draws the 3D world from the main camera: a sky that pales toward the horizon, then every
/// visible <see cref="MeshShape"/> of an active object on the camera's layer, placed and flat-shaded on the CPU
/// (ambient, a warm sun, a little sky) and handed to the GPU as coloured faces in a few large
/// batches, then soft blob shadows and see-through shapes. Shapes behind the camera, outside
/// the view, beyond the far clip or smaller than a pixel or so are skipped, small round ones
/// get coarser meshes, and far geometry fades into the horizon. With no camera it paints only
/// the sky. A <see cref="ScreenShake"/> set as the device's haptics shakes the picture. The same shape and
/// shadow drawing serves the interface's model views (<see cref="DrawShapes"/>: one layer, no sky, no fog).
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    public static readonly Color SkyTop = Color.Hex("#5DB9F0");
    public static readonly Color SkyBottom = Color.Hex("#C4E9FF");

    /// <summary>Height of the blob shadows above the ground plane.</summary>
    public const float ShadowHeight = 0.01f;

    private const int ShadowSegments = 10;

    /// <summary>Shapes whose bounding radius covers fewer pixels on screen are skipped.</summary>
    private const float MinPixels = 1.2f;

    /// <summary>Round shapes whose bounding radius covers fewer pixels are drawn with the coarse meshes.</summary>
    private const float CoarsePixels = 14f;

    private static readonly Vector3 ShadowColor = new(28f, 38f, 70f);

    // Faces near enough to take no fog, faces that fade into it, and the soft shadows.
    private readonly WorldBatch _faces = new(WorldShading.Faces);
    private readonly WorldBatch _fogged = new(WorldShading.FoggedFaces);
    private readonly WorldBatch _soft = new(WorldShading.Corners);
    private readonly List<MeshShape> _shadows = new();
    private readonly List<MeshShape> _translucent = new();
    private Vector3[] _corners = new Vector3[64];
    private float[] _fog = new float[64];
    private Vector3 _fogColor;
    private float _fogStart;
    private float _fogEnd;
    private float _maxDepth;
    private float _pixelsPerUnit;

    /// <summary>Depth at which the fog begins (metres in front of the camera).</summary>
    public float FogStart { get; set; } = 45f;

    /// <summary>Depth at which everything has faded into the horizon; nothing further is drawn.</summary>
    public float FogEnd { get; set; } = 120f;

    /// <summary>Shapes drawn in the last frame.</summary>
    public int ShapesDrawn { get; private set; }

    /// <summary>Triangles sent in the last frame (shadows included).</summary>
    public int TrianglesDrawn => _faces.Triangles + _fogged.Triangles + _soft.Triangles;

    /// <summary>The colour the sky fades to at the horizon, and the fog's colour.</summary>
    public static Color HorizonColor(Color background) => Color.Lerp(background, Color.White, 0.55f);

    /// <summary>
    /// Clears the whole target and draws the world from its main camera over <paramref name="viewport"/>;
    /// <paramref name="shapes"/> is the world's shapes when the caller has them already.
    /// </summary>
    public void Draw(World world, Rect viewport, List<MeshShape>? shapes = null)
    {
        ShapesDrawn = 0;
        _faces.ResetCounts();
        _fogged.ResetCounts();
        _soft.ResetCounts();
        var camera = Camera.Main(world);
        if (camera is null || !camera.Enabled)
        {
            Raylib.ClearBackground(Paint.Rl(SkyBottom));
            DrawBackdrop(viewport);
            return;
        }

        var shake = world.Device.Haptics is ScreenShake s ? s.Advance(world.Time.RealDeltaTime) : Vector2.Zero;
        var view = WorldView.For(camera, shake);
        var horizon = HorizonColor(camera.Background);
        // The horizon colour by clearing, which costs next to nothing; only the sky above it is drawn.
        Raylib.ClearBackground(Paint.Rl(horizon));
        DrawSky(view, camera.Background, horizon);
        DrawShapes(shapes ?? world.FindObjectsOfType<MeshShape>(), view, camera.Layer, horizon);
    }

    /// <summary>
    /// Draws the shapes of <paramref name="shapes"/> on <paramref name="layer"/> through <paramref name="view"/>
    /// into the current target, with their shadows; far geometry fades into <paramref name="fog"/>, or nothing
    /// fades without one. Adds to <see cref="ShapesDrawn"/> and <see cref="TrianglesDrawn"/>.
    /// </summary>
    public void DrawShapes(List<MeshShape> shapes, in WorldView view, int layer, Color? fog)
    {
        if (fog is { } horizon)
        {
            _fogColor = new Vector3(horizon.R, horizon.G, horizon.B);
            _fogged.SetFogColor(_fogColor);
            _maxDepth = Math.Min(view.Far, FogEnd);
            _fogEnd = _maxDepth;
            _fogStart = Math.Min(FogStart, _fogEnd * 0.6f);
        }
        else
        {
            _maxDepth = view.Far;
            _fogStart = float.PositiveInfinity;
            _fogEnd = float.PositiveInfinity;
        }

        // Pixels covered by one metre at one metre's depth.
        _pixelsPerUnit = view.Height / (2f * view.TanHalf);

        Begin3D(view);
        // Solid faces replace what is under them: blending would only cost a read of every pixel.
        Rlgl.DisableColorBlend();
        _shadows.Clear();
        _translucent.Clear();
        foreach (var shape in shapes)
        {
            if (!shape.Visible || shape.GameObject.Layer != layer)
            {
                continue;
            }

            if (shape.CastsBlobShadow)
            {
                _shadows.Add(shape);
            }

            if (shape.Color.A < 255)
            {
                _translucent.Add(shape);
                continue;
            }

            DrawShape(shape, view);
        }

        _faces.Flush();
        _fogged.Flush();
        Rlgl.EnableColorBlend();

        // Shadows and see-through shapes blend over what is drawn and hide nothing themselves.
        Rlgl.DisableDepthMask();
        foreach (var shape in _shadows)
        {
            DrawShadow(shape, view);
        }

        _soft.Flush();
        foreach (var shape in _translucent)
        {
            DrawShape(shape, view);
        }

        _faces.Flush();
        _fogged.Flush();
        Rlgl.EnableDepthMask();
        End3D();
    }

    public void Dispose()
    {
        _faces.Dispose();
        _fogged.Dispose();
        _soft.Dispose();
    }

    private static void DrawBackdrop(Rect viewport)
    {
        Raylib.DrawRectangleGradientV(
            (int)MathF.Floor(viewport.X),
            (int)MathF.Floor(viewport.Y),
            (int)MathF.Ceiling(viewport.Width) + 1,
            (int)MathF.Ceiling(viewport.Height) + 1,
            Paint.Rl(SkyTop),
            Paint.Rl(SkyBottom));
    }

    /// <summary>The camera's background overhead, paling to the horizon colour at the horizon (below it the target is cleared to that colour).</summary>
    private static void DrawSky(in WorldView view, Color top, Color horizon)
    {
        var w = view.Width;
        var h = view.Height;
        // Window rows from the top; the horizon may lie above or below the window.
        var horizonRow = h - view.HorizonY();
        if (!float.IsFinite(horizonRow) || horizonRow <= 0f)
        {
            return;
        }

        var row = (int)MathF.Min(horizonRow, h);
        var bottom = horizonRow <= h ? horizon : Color.Lerp(top, horizon, h / horizonRow);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, w, row, Paint.Rl(top), Paint.Rl(bottom));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static void Begin3D(in WorldView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Load(view.Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Load(view.View);
        Rlgl.EnableDepthTest();
        // Faces are culled on the CPU, where the winding is known.
        Rlgl.DisableBackfaceCulling();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Restores the 2D matrices and switches the depth test off again.
        Raylib.EndMode3D();
    }

    /// <summary>Multiplies the current rlgl matrix by a row-vector matrix (its memory order is OpenGL's column-major).</summary>
    private static void Load(in Matrix4x4 m)
    {
        var f = stackalloc float[16]
        {
            m.M11, m.M12, m.M13, m.M14,
            m.M21, m.M22, m.M23, m.M24,
            m.M31, m.M32, m.M33, m.M34,
            m.M41, m.M42, m.M43, m.M44,
        };
        Rlgl.MultMatrixf(f);
    }

    private void DrawShape(MeshShape shape, in WorldView view)
    {
        var m = shape.Transform.LocalToWorld;
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var size = new Vector3(ax.Length(), ay.Length(), az.Length());
        var centre = m.Translation;
        var radius = 0.5f * size.Length();
        if (!view.SphereVisible(centre, radius, _maxDepth))
        {
            return;
        }

        // Shapes a few pixels across are not worth drawing; small ones get the coarse meshes.
        var pixels = radius * _pixelsPerUnit / MathF.Max(view.Depth(centre), view.Near);
        if (pixels < MinPixels)
        {
            return;
        }

        var coarse = pixels < CoarsePixels;
        var mesh = shape.Kind == PrimitiveKind.Capsule
            ? WorldMeshes.CapsuleFor(size, coarse)
            : coarse ? WorldMeshes.Coarse(shape.Kind) : WorldMeshes.For(shape.Kind);
        var count = mesh.Positions.Length;
        if (_corners.Length < count)
        {
            _corners = new Vector3[count * 2];
            _fog = new float[count * 2];
        }

        for (var i = 0; i < count; i++)
        {
            _corners[i] = Vector3.Transform(mesh.Positions[i], m);
        }

        var fogged = view.Depth(centre) + radius > _fogStart;
        if (fogged)
        {
            for (var i = 0; i < count; i++)
            {
                _fog[i] = WorldLighting.Fog(view.Depth(_corners[i]), _fogStart, _fogEnd);
            }
        }

        // A mirrored scale turns the winding inside out.
        var mirrored = Vector3.Dot(Vector3.Cross(ax, ay), az) < 0f;
        var c0 = shape.Color;
        var flat = new Vector3(c0.R, c0.G, c0.B);
        var corners = mesh.Corners;
        var starts = mesh.FaceStarts;
        var eye = view.Position;
        ShapesDrawn++;
        for (var f = 0; f + 1 < starts.Length; f++)
        {
            var first = starts[f];
            var sides = starts[f + 1] - first;
            var a = _corners[corners[first]];
            var n = Vector3.Cross(_corners[corners[first + 1]] - a, _corners[corners[first + 2]] - a);
            if (mirrored)
            {
                n = -n;
            }

            if (Vector3.Dot(n, eye - a) <= 0f)
            {
                if (!mesh.TwoSided)
                {
                    continue;
                }

                n = -n;
            }

            var len = n.Length();
            if (len < 1e-12f)
            {
                continue;
            }

            var lit = shape.Unlit ? flat : WorldLighting.Shade(c0, n / len);
            var col = Pack(lit, c0.A);
            if (!fogged)
            {
                _faces.Begin(sides);
                for (var k = 0; k < sides; k++)
                {
                    _faces.Put(_corners[corners[first + k]], col);
                }

                continue;
            }

            _fogged.Begin(sides);
            for (var k = 0; k < sides; k++)
            {
                var i = corners[first + k];
                _fogged.Put(_corners[i], col, _fog[i]);
            }
        }
    }

    /// <summary>
    /// A soft dark oval on the ground under the shape: the ground-plane outline of the ellipsoid
    /// inside the shape's box, kept from getting thinner than a blob, fading as the shape rises.
    /// </summary>
    private void DrawShadow(MeshShape shape, in WorldView view)
    {
        var m = shape.Transform.LocalToWorld;
        var centre = m.Translation;
        var lift = centre.Y - ShadowHeight;
        var strength = 0.45f * Math.Clamp(1f - (lift / 8f), 0f, 1f);
        if (strength <= 0.01f)
        {
            return;
        }

        // S = A A^T of the three axes projected on the ground (x, z); its eigenvectors are the oval's axes.
        float s11 = (m.M11 * m.M11) + (m.M21 * m.M21) + (m.M31 * m.M31);
        float s12 = (m.M11 * m.M13) + (m.M21 * m.M23) + (m.M31 * m.M33);
        float s22 = (m.M13 * m.M13) + (m.M23 * m.M23) + (m.M33 * m.M33);
        var mean = 0.5f * (s11 + s22);
        var spread = MathF.Sqrt(MathF.Max(0f, (0.25f * (s11 - s22) * (s11 - s22)) + (s12 * s12)));
        var major = 0.5f * MathF.Sqrt(MathF.Max(0f, mean + spread)) * 1.15f;
        var minor = 0.5f * MathF.Sqrt(MathF.Max(0f, mean - spread)) * 1.15f;
        minor = MathF.Max(minor, major * 0.45f);
        if (major < 1e-3f)
        {
            return;
        }

        var axis = MathF.Abs(s12) > 1e-9f
            ? Vector2.Normalize(new Vector2(s12, mean + spread - s11))
            : (s11 >= s22 ? Vector2.UnitX : Vector2.UnitY);
        var across = new Vector2(-axis.Y, axis.X);
        var ground = new Vector3(centre.X, ShadowHeight, centre.Z);
        if (!view.SphereVisible(ground, major, _maxDepth))
        {
            return;
        }

        var fade = 1f - WorldLighting.Fog(view.Depth(ground), _fogStart, _fogEnd);
        var alpha = 255f * strength * fade;
        var centreColor = Pack(ShadowColor, alpha);
        var innerColor = Pack(ShadowColor, alpha * 0.85f);
        var outerColor = Pack(ShadowColor, 0f);
        var prevInner = Rim(0, 0.55f);
        var prevOuter = Rim(0, 1f);
        for (var i = 1; i <= ShadowSegments; i++)
        {
            var inner = Rim(i, 0.55f);
            var outer = Rim(i, 1f);
            _soft.Triangle(ground, centreColor, prevInner, innerColor, inner, innerColor);
            _soft.Triangle(prevInner, innerColor, prevOuter, outerColor, outer, outerColor);
            _soft.Triangle(prevInner, innerColor, outer, outerColor, inner, innerColor);
            prevInner = inner;
            prevOuter = outer;
        }

        Vector3 Rim(int i, float scale)
        {
            var a = 2f * MathF.PI * i / ShadowSegments;
            var p = (axis * (MathF.Cos(a) * major * scale)) + (across * (MathF.Sin(a) * minor * scale));
            return new Vector3(ground.X + p.X, ShadowHeight, ground.Z + p.Y);
        }
    }

    private static uint Pack(Vector3 rgb, float alpha) => WorldBatch.Pack(Byte(rgb.X), Byte(rgb.Y), Byte(rgb.Z), Byte(alpha));

    private static byte Byte(float v) => v >= 255f ? (byte)255 : v <= 0f ? (byte)0 : (byte)v;
}
