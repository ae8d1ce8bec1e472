using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.UI;
using Raylib_cs;
using Color = CourierRun.Platform.Color;
using Image = CourierRun.Platform.UI.Image;
using Rect = CourierRun.Platform.UI.Rect;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// Draws the shown canvases in sort order, each subtree in hierarchy order (parent first, then
/// children in order), skipping inactive objects. Every element is drawn in its own space: a
/// y-down box of its rectangle's size in reference units, mapped through its canvas matrix and
/// the letterboxed viewport to window pixels, so scale and rotation apply to all shapes and text.
/// A model view shows the texture <see cref="ModelViewRenderer"/> filmed for it this frame.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    private const float PressedScale = 0.95f;
    private const float PressedShade = 0.86f;
    private static readonly Color ShadowTone = new(14, 22, 40);

    /// <summary>The focus ring's colours and its gap to the control, in canvas units.</summary>
    private static readonly Color FocusGold = new(255, 208, 40);
    private static readonly Color FocusRim = new(16, 28, 64);
    private const float FocusGap = 14f;

    private readonly TextPainter _text;
    private readonly ModelViewRenderer? _views;
    private readonly PictureCache<ImageLook> _images = new();
    private readonly PictureCache<TextLook> _texts = new();
    private readonly PictureCache<Vector2> _rings = new();
    private Matrix3x2 _canvasToTarget;

    public CanvasRenderer(TextPainter text, ModelViewRenderer? views = null)
    {
        _text = text;
        _views = views;
    }

    /// <summary>Canvas units (origin bottom-left, y up) to window pixels (origin top-left, y down), letterboxed.</summary>
    public static Matrix3x2 CanvasToWindow(int screenWidth, int screenHeight)
    {
        var viewport = CanvasLayout.ViewportFor(screenWidth, screenHeight);
        var s = CanvasLayout.ScaleFor(screenWidth, screenHeight);
        return new Matrix3x2(s, 0f, 0f, -s, viewport.X, viewport.Y + viewport.Height);
    }

    /// <summary>
    /// Draws every shown canvas into the window, with <paramref name="canvasToTarget"/> mapping canvas units to its
    /// pixels. Kept pictures that went stale are painted again on the way, so call it outside any texture mode.
    /// </summary>
    public void Draw(World world, Matrix3x2 canvasToTarget)
    {
        _canvasToTarget = canvasToTarget;

        _images.BeginFrame();
        _texts.BeginFrame();
        _rings.BeginFrame();

        // A mirrored element would be culled as a back face; interface quads are never seen from behind.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var canvases = UiSystem.For(world).Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!InsideAnotherCanvas(canvas.GameObject))
            {
                DrawObject(canvas.GameObject, Matrix3x2.Identity);
            }
        }

        if (UiSystem.For(world).TryGetFocusBounds(out var focus))
        {
            DrawFocusRing(focus);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _images.EndFrame(static owner => !((Image)owner).GameObject.Exists);
        _texts.EndFrame(static owner => !((Text)owner).GameObject.Exists);
        _rings.EndFrame(static _ => false);
    }

    /// <summary>Pictures painted in the last frame, and held.</summary>
    public (int Painted, int Held, long Bytes) Pictures =>
        (_images.Painted + _texts.Painted + _rings.Painted, _images.Count + _texts.Count + _rings.Count, _images.Bytes + _texts.Bytes + _rings.Bytes);

    public void Dispose()
    {
        _images.Dispose();
        _texts.Dispose();
        _rings.Dispose();
    }

    /// <summary>The keyboard and gamepad focus: a gold ring with a navy rim just outside the focused control.</summary>
    private void DrawFocusRing(Rect bounds)
    {
        var box = new Rect(bounds.X - FocusGap, bounds.Y - FocusGap, bounds.Width + (2f * FocusGap), bounds.Height + (2f * FocusGap));
        var draw = BoxToScreen(box, Matrix3x2.Identity);
        var size = new Vector2(box.Width, box.Height);
        var area = new Rect(-12f, -12f, box.Width + 24f, box.Height + 24f);
        var picture = _rings.Get(this, size, area, PixelScale(draw), size, static (s, ppu) => PaintFocusRing(s, ppu));
        if (picture is null)
        {
            Paint.PushMatrix(draw);
            PaintFocusRing(size, Paint.PixelsPerUnit(draw));
            Rlgl.PopMatrix();
            return;
        }

        picture.Draw(draw, area, 1f);
    }

    private static void PaintFocusRing(Vector2 size, float ppu)
    {
        var radius = MathF.Min(MathF.Min(size.X, size.Y) / 2f, 56f);
        Paint.RoundedRectOutline(-6f, -6f, size.X + 12f, size.Y + 12f, radius + 6f, 22f, FocusRim, ppu);
        Paint.RoundedRectOutline(0f, 0f, size.X, size.Y, radius, 10f, FocusGold, ppu);
    }

    private static bool InsideAnotherCanvas(GameObject go)
    {
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <param name="press">Extra canvas-space transform from pressed buttons above this object.</param>
    private void DrawObject(GameObject go, Matrix3x2 press)
    {
        if (!go.ActiveInTree)
        {
            return;
        }

        var rect = go.GetComponent<UiRect>();
        if (rect is not null)
        {
            var m = rect.CanvasMatrix * press;
            var local = rect.LocalRect;
            var pressed = go.GetComponent<Button>() is { IsPressed: true, Interactable: true, IsActiveAndEnabled: true };
            if (pressed)
            {
                // The button and everything on it shrink a little about the button's centre.
                var squeeze = Matrix3x2.CreateScale(PressedScale, Vector2.Transform(local.Center, m));
                m *= squeeze;
                press *= squeeze;
            }

            if (go.GetComponent<Image>() is { IsActiveAndEnabled: true } image)
            {
                DrawImage(image, local, m, pressed);
            }

            if (go.GetComponent<ModelView>() is { IsActiveAndEnabled: true } view && view.Color.A > 0
                && _views is not null && _views.TryGetPicture(view, out var picture))
            {
                DrawModelView(picture, local, m, view.Color);
            }

            if (go.GetComponent<Text>() is { IsActiveAndEnabled: true } text && text.Color.A > 0)
            {
                DrawText(text, local, m);
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawObject(children[i].GameObject, press);
        }
    }

    /// <summary>
    /// Text: glyphs come from the mipmapped font atlas, smooth at any size, so plain text is drawn as it is every
    /// frame. An outline takes many copies of the glyphs: outlined text is kept as a picture, its opacity applied
    /// when it is drawn.
    /// </summary>
    private void DrawText(Text text, Rect local, Matrix3x2 m)
    {
        var draw = BoxToScreen(local, m);
        if (text.Outline.A == 0)
        {
            Paint.PushMatrix(draw);
            _text.Draw(text, local.Width, local.Height, text.Color, Paint.PixelsPerUnit(draw));
            Rlgl.PopMatrix();
            return;
        }

        var look = new TextLook(text.Value, text.FontSize, text.Alignment, text.Wrap, text.ShrinkToFit, text.Color with { A = 255 }, text.Outline, local.Width, local.Height);
        var bounds = _text.Extent(text, local.Width, local.Height);
        var paint = new TextPaint(_text, text, local.Width, local.Height, look.Color);
        var picture = _texts.Get(text, look, bounds, PixelScale(draw), paint, static (p, ppu) => p.Painter.Draw(p.Text, p.Width, p.Height, p.Color, ppu));
        if (picture is null)
        {
            Paint.PushMatrix(draw);
            _text.Draw(text, local.Width, local.Height, text.Color, Paint.PixelsPerUnit(draw));
            Rlgl.PopMatrix();
            return;
        }

        picture.Draw(draw, bounds, text.Color.A / 255f);
    }

    /// <summary>Maps an element's y-down box (origin at its rectangle's top-left) through canvas matrix <paramref name="m"/> to window pixels.</summary>
    private Matrix3x2 BoxToScreen(Rect local, Matrix3x2 m) =>
        new Matrix3x2(1f, 0f, 0f, -1f, local.X, local.Y + local.Height) * m * _canvasToTarget;

    /// <summary>
    /// A model view's texture over the element's box, tinted by <paramref name="tint"/>. The texture holds
    /// premultiplied colour, so it is drawn with ONE / ONE_MINUS_SRC_ALPHA and a premultiplied tint.
    /// </summary>
    private void DrawModelView(Texture2D picture, Rect local, Matrix3x2 m, Color tint)
    {
        Paint.PushMatrix(BoxToScreen(local, m));
        var a = tint.A / 255f;
        var premultiplied = new Raylib_cs.Color((byte)MathF.Round(tint.R * a), (byte)MathF.Round(tint.G * a), (byte)MathF.Round(tint.B * a), tint.A);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures come out upside down: read the source with a negative height.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), new Rectangle(0, 0, local.Width, local.Height), Vector2.Zero, 0f, premultiplied);
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
    }

    private void DrawImage(Image image, Rect local, Matrix3x2 m, bool pressed)
    {
        var w = local.Width;
        var h = local.Height;
        var color = pressed ? image.Color.Shade(PressedShade) : image.Color;
        var fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (w <= 0f || h <= 0f || fill <= 0f || (color.A == 0 && image.Outline.A == 0))
        {
            return;
        }

        var draw = BoxToScreen(local, m);
        var upright = IsUpright(draw);
        var partial = fill < 1f;
        var radial = partial && image.FillMethod == FillMethod.Radial360;

        // Linear fills: an upright element shows the cut part of its whole picture, otherwise the shape is drawn
        // over the filled part of its box.
        var box = new Rect(0f, 0f, w, h);
        var cut = false;
        var horizontal = image.FillMethod == FillMethod.Horizontal;
        if (partial && !radial)
        {
            if (image.Shape != ImageShape.Rectangle && upright)
            {
                cut = true;
            }
            else
            {
                box = horizontal ? new Rect(0f, 0f, w * fill, h) : new Rect(0f, h * (1f - fill), w, h * fill);
            }
        }

        var outline = image.Outline.A > 0 && !radial ? image.Outline : Color.Clear;
        var look = new ImageLook(image.Shape, box, color, outline, image.OutlineWidth, image.CornerRadius, image.GradientTop,
            image.Shadow && color.A > 0 && image.Shape != ImageShape.Icon && !radial, image.Icon, radial ? fill : 1f, w, h);

        // Plain upright rectangles have straight pixel edges: drawn as they are, every frame.
        if (image.Shape == ImageShape.Rectangle && !look.Shadow && !radial && upright)
        {
            Paint.PushMatrix(draw);
            PaintImage(look, Paint.PixelsPerUnit(draw));
            Rlgl.PopMatrix();
            return;
        }

        // Everything else is kept as a picture; a single shape's opacity is applied when it is drawn, so a fade
        // does not paint it again.
        var alphaAsTint = outline.A == 0 && !look.Shadow;
        var opacity = alphaAsTint ? color.A / 255f : 1f;
        if (alphaAsTint)
        {
            look = look with { Color = color with { A = 255 } };
        }

        var bounds = ImageBounds(look);
        var picture = _images.Get(image, look, bounds, PixelScale(draw), look, static (p, ppu) => PaintImage(p, ppu));
        if (picture is null)
        {
            Paint.PushMatrix(draw);
            PaintImage(look with { Color = color }, Paint.PixelsPerUnit(draw));
            Rlgl.PopMatrix();
            return;
        }

        var part = bounds;
        if (cut)
        {
            part = horizontal
                ? new Rect(bounds.X, bounds.Y, MathF.Max(0f, (w * fill) - bounds.X), bounds.Height)
                : new Rect(bounds.X, h * (1f - fill), bounds.Width, MathF.Max(0f, bounds.Y + bounds.Height - (h * (1f - fill))));
        }

        picture.Draw(draw, part, opacity);
    }

    /// <summary>Screen pixels a unit along the box's two axes under <paramref name="draw"/>.</summary>
    private static Vector2 PixelScale(in Matrix3x2 draw) =>
        new(new Vector2(draw.M11, draw.M12).Length(), new Vector2(draw.M21, draw.M22).Length());

    /// <summary>The part of its box's space an image paints: the box, its drop shadow and a margin for smooth edges.</summary>
    private static Rect ImageBounds(in ImageLook p)
    {
        var margin = 4f;
        if (p.Shape == ImageShape.Icon)
        {
            margin += MathF.Min(p.Width, p.Height) * 0.12f;
        }

        var top = margin;
        var bottom = margin;
        var sides = margin;
        if (p.Shadow)
        {
            var offset = ShadowOffset(p.Box);
            sides += offset * 0.9f;
            top += offset * 0.9f;
            bottom += offset * 1.9f;
        }

        return new Rect(-sides, -top, p.Width + (2f * sides), p.Height + top + bottom);
    }

    private static float ShadowOffset(Rect box) => Math.Clamp(MathF.Min(box.Width, box.Height) * 0.05f, 5f, 14f);

    /// <summary>Paints an image in its box's space (y down), at <paramref name="ppu"/> pixels a unit.</summary>
    private static void PaintImage(in ImageLook p, float ppu)
    {
        var box = p.Box;
        var color = p.Color;
        var radial = p.Sweep < 1f;
        if (p.Shadow)
        {
            PaintShadow(p.Shape, p.CornerRadius, box, color.A / 255f, ppu);
        }

        var t = MathF.Max(p.OutlineWidth, 1f / ppu);
        var outline = p.Outline;
        switch (p.Shape)
        {
            case ImageShape.Rectangle:
                if (radial)
                {
                    Paint.RectSector(p.Width, p.Height, p.Sweep, color);
                    break;
                }

                if (p.GradientTop is { } top)
                {
                    var paused = InterfaceShader.Pause();
                    Raylib.DrawRectangleGradientV((int)MathF.Round(box.X), (int)MathF.Round(box.Y), (int)MathF.Round(box.Width), (int)MathF.Round(box.Height), Paint.Rl(top.WithAlpha(top.A / 255f * color.A / 255f)), Paint.Rl(color));
                    Rlgl.DrawRenderBatchActive();
                    InterfaceShader.Resume(paused);
                }
                else
                {
                    Paint.Rect(box.X, box.Y, box.Width, box.Height, color);
                }

                if (outline.A > 0)
                {
                    Raylib.DrawRectangleLinesEx(new Rectangle(box.X, box.Y, box.Width, box.Height), MathF.Min(t, MathF.Min(box.Width, box.Height) / 2f), Paint.Rl(outline));
                }

                break;
            case ImageShape.Rounded:
                if (radial)
                {
                    Paint.RectSector(p.Width, p.Height, p.Sweep, color);
                    break;
                }

                Paint.RoundedRect(box.X, box.Y, box.Width, box.Height, p.CornerRadius, color, ppu);
                if (outline.A > 0)
                {
                    Paint.RoundedRectOutline(box.X, box.Y, box.Width, box.Height, p.CornerRadius, t, outline, ppu);
                }

                break;
            case ImageShape.Circle:
                DrawEllipse(box, color, outline, t, p.Sweep, ppu);
                break;
            case ImageShape.Icon:
                var size = MathF.Min(p.Width, p.Height);
                IconPainter.Draw(p.Icon, new Vector2((p.Width - size) / 2f, (p.Height - size) / 2f), size, color, ppu);
                break;
        }
    }

    /// <summary>An ellipse filling <paramref name="box"/>: a unit circle stretched to the box, so circles stay round at any segment count.</summary>
    private static void DrawEllipse(Rect box, Color color, Color outline, float t, float sweep, float ppu)
    {
        var rx = box.Width / 2f;
        var ry = box.Height / 2f;
        var unitPpu = ppu * MathF.Max(rx, ry);
        Paint.PushMatrix(Matrix3x2.CreateScale(rx, ry) * Matrix3x2.CreateTranslation(box.X + rx, box.Y + ry));
        if (sweep < 1f)
        {
            Paint.Sector(Vector2.Zero, 1f, -90f, -90f + (360f * sweep), color, unitPpu);
        }
        else
        {
            Paint.Circle(Vector2.Zero, 1f, color, unitPpu);
            if (outline.A > 0)
            {
                Paint.Ring(Vector2.Zero, MathF.Max(0f, 1f - (t / MathF.Min(rx, ry))), 1f, outline, unitPpu);
            }
        }

        Rlgl.PopMatrix();
    }

    /// <summary>A soft shadow in the box's space: translucent copies of the shape, a little lower and spreading outwards.</summary>
    private static void PaintShadow(ImageShape shape, float cornerRadius, Rect box, float alpha, float ppu)
    {
        var offset = ShadowOffset(box);
        ReadOnlySpan<(float Spread, float Alpha)> layers = [(offset * 0.9f, 0.05f), (offset * 0.45f, 0.07f), (0f, 0.11f)];
        foreach (var (e, a) in layers)
        {
            var tone = ShadowTone.WithAlpha(a * alpha);
            var r = new Rect(box.X - e, box.Y - e + offset, box.Width + (2f * e), box.Height + (2f * e));
            switch (shape)
            {
                case ImageShape.Rectangle:
                    Paint.RoundedRect(r.X, r.Y, r.Width, r.Height, e, tone, ppu);
                    break;
                case ImageShape.Rounded:
                    Paint.RoundedRect(r.X, r.Y, r.Width, r.Height, MathF.Min(cornerRadius, MathF.Min(box.Width, box.Height) / 2f) + e, tone, ppu);
                    break;
                case ImageShape.Circle:
                    DrawEllipse(r, tone, Color.Clear, 0f, 1f, ppu);
                    break;
            }
        }
    }

    /// <summary>True when the box's x and y axes run along the screen's right and down directions.</summary>
    private static bool IsUpright(in Matrix3x2 m) =>
        m.M11 > 0f && m.M22 > 0f && MathF.Abs(m.M12) < 1e-4f * m.M11 && MathF.Abs(m.M21) < 1e-4f * m.M22;

    /// <summary>Everything that decides an image's picture, and what it paints.</summary>
    private readonly record struct ImageLook(
        ImageShape Shape, Rect Box, Color Color, Color Outline, float OutlineWidth, float CornerRadius, Color? GradientTop, bool Shadow, IconId Icon, float Sweep, float Width, float Height);

    /// <summary>Everything that decides an outlined text's picture.</summary>
    private readonly record struct TextLook(string Value, float FontSize, TextAlign Alignment, bool Wrap, bool ShrinkToFit, Color Color, Color Outline, float Width, float Height);

    private readonly record struct TextPaint(TextPainter Painter, Text Text, float Width, float Height, Color Color);
}
