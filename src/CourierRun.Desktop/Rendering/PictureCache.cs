using System.Numerics;
using Raylib_cs;
using Rect = CourierRun.Platform.UI.Rect;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// Interface elements kept as pictures. Each owner (an image, a text, a group of elements, an advert strip) has at
/// most one: a texture of its size on screen holding what it draws, painted at twice that size into a shared scratch
/// texture and shrunk into it when its look changes (so its edges are as smooth as supersampling makes them), and
/// drawn as one textured quad in every frame its look stays the same, on whole pixels where it is upright. While an
/// owner keeps changing size (a pop-in, a pulse) its old picture is stretched and a new one painted once the size
/// holds for a frame. Pictures not drawn for <see cref="KeepFrames"/> frames, or whose owner is gone, are let go.
/// Use it only while the window is open, and ask for pictures outside any texture mode.
/// </summary>
internal sealed class PictureCache<TLook> : IDisposable
    where TLook : struct, IEquatable<TLook>
{
    /// <summary>Painted pixels per screen pixel.</summary>
    public const float Supersample = 2f;

    public const int KeepFrames = 120;

    /// <summary>The largest picture side; a larger element is drawn directly.</summary>
    private const int MaxSide = 2048;

    /// <summary>Texture sides are rounded up to this, so a picture whose size changes a little keeps its texture.</summary>
    private const int SideStep = 32;

    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _gone = new();
    private int _frame;

    /// <summary>Pictures painted in the current frame.</summary>
    public int Painted { get; private set; }

    /// <summary>Pictures held.</summary>
    public int Count => _entries.Count;

    /// <summary>Texture bytes held.</summary>
    public long Bytes { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        Painted = 0;
    }

    /// <summary>Lets go of pictures that were not drawn lately or whose owner says it is gone.</summary>
    public void EndFrame(Func<object, bool> ownerGone)
    {
        foreach (var (owner, entry) in _entries)
        {
            if (_frame - entry.LastUsed > KeepFrames || ownerGone(owner))
            {
                _gone.Add(owner);
            }
        }

        foreach (var owner in _gone)
        {
            Release(_entries[owner]);
            _entries.Remove(owner);
        }

        _gone.Clear();
    }

    /// <summary>
    /// The owner's picture for <paramref name="look"/> over <paramref name="bounds"/> (units of the owner's box,
    /// y down) at <paramref name="pixelScale"/> screen pixels a unit along each axis, painted by
    /// <paramref name="paint"/> (given the state and the pixels a unit it paints at) when it is missing or stale.
    /// Null when no texture can be had; the caller then draws the element directly.
    /// </summary>
    public Entry? Get<TState>(object owner, in TLook look, Rect bounds, Vector2 pixelScale, TState state, Action<TState, float> paint)
    {
        if (bounds.Width <= 0f || bounds.Height <= 0f || !(pixelScale.X > 0f) || !(pixelScale.Y > 0f))
        {
            return null;
        }

        _entries.TryGetValue(owner, out var entry);
        if (entry is not null)
        {
            var use = Choose(entry.Look.Equals(look) && entry.Bounds == bounds, entry.Scale, entry.Requested, pixelScale);
            entry.Requested = pixelScale;
            entry.LastUsed = _frame;
            if (use != PictureUse.Paint)
            {
                return entry;
            }
        }

        if (!PaintScratch.TryTake())
        {
            // Over the frame's budget: a stretched old picture if there is one, else drawn directly.
            return entry is not null && entry.Look.Equals(look) && entry.Bounds == bounds ? entry : null;
        }

        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * pixelScale.X));
        var height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * pixelScale.Y));
        if (width > MaxSide || height > MaxSide)
        {
            return null;
        }

        if (entry is null || entry.Target.Texture.Width < width || entry.Target.Texture.Height < height
            || entry.Target.Texture.Width > 2 * (width + SideStep) || entry.Target.Texture.Height > 2 * (height + SideStep))
        {
            if (entry is not null)
            {
                Release(entry);
                _entries.Remove(owner);
            }

            var target = ScreenRenderer.LoadColourLayer(Round(width), Round(height));
            if (target.Id == 0)
            {
                return null;
            }

            entry = new Entry(target);
            _entries[owner] = entry;
            Bytes += (long)target.Texture.Width * target.Texture.Height * 4;
        }

        var paintWidth = (int)(width * Supersample);
        var paintHeight = (int)(height * Supersample);
        if (PaintScratch.Get(paintWidth, paintHeight) is not { } scratch)
        {
            return null;
        }

        entry.Look = look;
        entry.Bounds = bounds;
        entry.Scale = pixelScale;
        entry.Requested = pixelScale;
        entry.UsedWidth = width;
        entry.UsedHeight = height;
        entry.LastUsed = _frame;
        Painted++;

        var paused = InterfaceShader.Pause();

        // Twice the size into the scratch texture's top-left corner...
        var texels = new Vector2(paintWidth / bounds.Width, paintHeight / bounds.Height);
        Raylib.BeginTextureMode(scratch);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        ScreenRenderer.BeginPremultipliedBlend();
        Paint.PushMatrix(Matrix3x2.CreateTranslation(-bounds.X, -bounds.Y) * Matrix3x2.CreateScale(texels));
        paint(state, MathF.Sqrt(texels.X * texels.Y));
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        // ...then shrunk two to one into the picture, where bilinear filtering averages each 2x2 block.
        var scratchHeight = scratch.Texture.Height;
        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(
            scratch.Texture,
            new Rectangle(0, scratchHeight - paintHeight, paintWidth, -paintHeight),
            new Rectangle(0, 0, width, height),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        InterfaceShader.Resume(paused);
        return entry;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Release(entry);
        }

        _entries.Clear();
    }

    /// <summary>
    /// What becomes of a held picture painted at <paramref name="painted"/> pixels a unit, asked for at
    /// <paramref name="before"/> in the frame before and at <paramref name="now"/> in this one.
    /// </summary>
    internal static PictureUse Choose(bool sameLook, Vector2 painted, Vector2 before, Vector2 now) =>
        !sameLook ? PictureUse.Paint
        : Near(painted, now) ? PictureUse.Draw
        // Still changing size: stretched until the size holds for a frame.
        : !Near(before, now) ? PictureUse.Stretch
        : PictureUse.Paint;

    private static bool Near(Vector2 a, Vector2 b) =>
        MathF.Abs(a.X - b.X) <= 0.002f * b.X && MathF.Abs(a.Y - b.Y) <= 0.002f * b.Y;

    private static int Round(int side) => (side + SideStep - 1) / SideStep * SideStep;

    private void Release(Entry entry)
    {
        Bytes -= (long)entry.Target.Texture.Width * entry.Target.Texture.Height * 4;
        Raylib.UnloadRenderTexture(entry.Target);
    }

    /// <summary>One owner's picture: its texture, the part of it in use and what it shows.</summary>
    internal sealed class Entry(RenderTexture2D target)
    {
        /// <summary>The filter set on the texture, changed only when a draw needs the other one.</summary>
        private TextureFilter? _filter;

        public RenderTexture2D Target { get; } = target;

        public TLook Look { get; set; }

        /// <summary>The owner's box space the picture covers.</summary>
        public Rect Bounds { get; set; }

        /// <summary>Screen pixels a unit it was painted for.</summary>
        public Vector2 Scale { get; set; }

        /// <summary>Screen pixels a unit asked for last.</summary>
        public Vector2 Requested { get; set; }

        public int UsedWidth { get; set; }

        public int UsedHeight { get; set; }

        public int LastUsed { get; set; }

        /// <summary>
        /// Draws the part of the picture over <paramref name="part"/> (units of the owner's box, within
        /// <see cref="Bounds"/>) through <paramref name="draw"/>, which maps the owner's box to the target, with
        /// premultiplied blending and <paramref name="opacity"/>. Upright at the size it was painted for, it lands on
        /// whole pixels and is read texel for texel; otherwise it is filtered.
        /// </summary>
        public void Draw(Matrix3x2 draw, Rect part, float opacity)
        {
            if (part.Width <= 0f || part.Height <= 0f || opacity <= 0f)
            {
                return;
            }

            var b = Bounds;
            var exact = draw.M12 == 0f && draw.M21 == 0f && MathF.Abs(draw.M11 - Scale.X) < 1e-3f * Scale.X && MathF.Abs(draw.M22 - Scale.Y) < 1e-3f * Scale.Y;
            if (exact)
            {
                var at = Vector2.Transform(new Vector2(b.X, b.Y), draw);
                draw *= Matrix3x2.CreateTranslation(MathF.Round(at.X) - at.X, MathF.Round(at.Y) - at.Y);
            }

            var filter = exact ? TextureFilter.Point : TextureFilter.Bilinear;
            if (filter != _filter)
            {
                Raylib.SetTextureFilter(Target.Texture, filter);
                _filter = filter;
            }

            var sx = UsedWidth / b.Width;
            var sy = UsedHeight / b.Height;
            var x0 = (part.X - b.X) * sx;
            var x1 = (part.X + part.Width - b.X) * sx;
            var r0 = (part.Y - b.Y) * sy;
            var r1 = (part.Y + part.Height - b.Y) * sy;
            var h = Target.Texture.Height;
            var a = (byte)Math.Clamp((int)MathF.Round(opacity * 255f), 0, 255);
            Paint.PushMatrix(draw);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            // Render textures come out upside down: rows counted from the top are read from the bottom.
            Raylib.DrawTexturePro(
                Target.Texture,
                new Rectangle(x0, h - r1, x1 - x0, -(r1 - r0)),
                new Rectangle(part.X, part.Y, part.Width, part.Height),
                Vector2.Zero,
                0f,
                new Raylib_cs.Color(a, a, a, a));
            Raylib.EndBlendMode();
            Rlgl.PopMatrix();
        }
    }
}
