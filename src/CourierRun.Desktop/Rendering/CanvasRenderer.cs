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
internal sealed class CanvasRenderer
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
    private Matrix3x2 _canvasToTarget;
    private int _targetWidth;
    private int _targetHeight;
    private bool _intoLayer;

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
    /// Draws every shown canvas into the current target (the window, or a texture) of the given
    /// size in pixels, with <paramref name="canvasToTarget"/> mapping canvas units to its pixels.
    /// <paramref name="intoLayer"/> says the target is a premultiplied layer drawn with
    /// <see cref="ScreenRenderer.BeginPremultipliedBlend"/>, which is restored after each model view.
    /// </summary>
    public void Draw(World world, Matrix3x2 canvasToTarget, int targetWidth, int targetHeight, bool intoLayer = false)
    {
        _canvasToTarget = canvasToTarget;
        _targetWidth = targetWidth;
        _targetHeight = targetHeight;
        _intoLayer = intoLayer;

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
    }

    /// <summary>The keyboard and gamepad focus: a gold ring with a navy rim just outside the focused control.</summary>
    private void DrawFocusRing(Rect bounds)
    {
        var box = new Rect(bounds.X - FocusGap, bounds.Y - FocusGap, bounds.Width + (2f * FocusGap), bounds.Height + (2f * FocusGap));
        var draw = BoxToScreen(box, Matrix3x2.Identity);
        var ppu = Paint.PixelsPerUnit(draw);
        var radius = MathF.Min(MathF.Min(box.Width, box.Height) / 2f, 56f);
        Paint.PushMatrix(draw);
        Paint.RoundedRectOutline(-6f, -6f, box.Width + 12f, box.Height + 12f, radius + 6f, 22f, FocusRim, ppu);
        Paint.RoundedRectOutline(0f, 0f, box.Width, box.Height, radius, 10f, FocusGold, ppu);
        Rlgl.PopMatrix();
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
                DrawPicture(picture, local, m, view.Color);
            }

            if (go.GetComponent<Text>() is { IsActiveAndEnabled: true } text && text.Color.A > 0)
            {
                var draw = BoxToScreen(local, m);
                Paint.PushMatrix(draw);
                _text.Draw(text, local.Width, local.Height, text.Color, Paint.PixelsPerUnit(draw));
                Rlgl.PopMatrix();
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawObject(children[i].GameObject, press);
        }
    }

    /// <summary>Maps an element's y-down box (origin at its rectangle's top-left) through canvas matrix <paramref name="m"/> to window pixels.</summary>
    private Matrix3x2 BoxToScreen(Rect local, Matrix3x2 m) =>
        new Matrix3x2(1f, 0f, 0f, -1f, local.X, local.Y + local.Height) * m * _canvasToTarget;

    /// <summary>
    /// A model view's texture over the element's box, tinted by <paramref name="tint"/>. The texture holds
    /// premultiplied colour, so it is drawn with ONE / ONE_MINUS_SRC_ALPHA and a premultiplied tint.
    /// </summary>
    private void DrawPicture(Texture2D picture, Rect local, Matrix3x2 m, Color tint)
    {
        Paint.PushMatrix(BoxToScreen(local, m));
        var a = tint.A / 255f;
        var premultiplied = new Raylib_cs.Color((byte)MathF.Round(tint.R * a), (byte)MathF.Round(tint.G * a), (byte)MathF.Round(tint.B * a), tint.A);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures come out upside down: read the source with a negative height.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), new Rectangle(0, 0, local.Width, local.Height), Vector2.Zero, 0f, premultiplied);
        Raylib.EndBlendMode();
        if (_intoLayer)
        {
            ScreenRenderer.BeginPremultipliedBlend();
        }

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
        var ppu = Paint.PixelsPerUnit(draw);
        var partial = fill < 1f;
        var radial = partial && image.FillMethod == FillMethod.Radial360;

        // The visible part for linear fills: clip the cut edge on screen when the element is upright,
        // otherwise draw the shape over the filled part of its box.
        var box = new Rect(0f, 0f, w, h);
        var clipped = false;
        if (partial && !radial)
        {
            var horizontal = image.FillMethod == FillMethod.Horizontal;
            if (image.Shape != ImageShape.Rectangle && IsUpright(draw))
            {
                clipped = true;
                if (horizontal)
                {
                    var cut = Vector2.Transform(new Vector2(w * fill, 0f), draw).X;
                    Raylib.BeginScissorMode(0, 0, Math.Max(0, (int)MathF.Round(cut)), _targetHeight);
                }
                else
                {
                    var cut = (int)MathF.Round(Vector2.Transform(new Vector2(0f, h * (1f - fill)), draw).Y);
                    Raylib.BeginScissorMode(0, cut, _targetWidth, Math.Max(0, _targetHeight - cut));
                }
            }
            else
            {
                box = horizontal ? new Rect(0f, 0f, w * fill, h) : new Rect(0f, h * (1f - fill), w, h * fill);
            }
        }

        if (image.Shadow && color.A > 0 && image.Shape != ImageShape.Icon && !radial)
        {
            DrawShadow(image, local, m, box, color.A / 255f, ppu);
        }

        Paint.PushMatrix(draw);
        var outline = image.Outline.A > 0 && !radial ? image.Outline : Color.Clear;
        var t = MathF.Max(image.OutlineWidth, 1f / ppu);
        switch (image.Shape)
        {
            case ImageShape.Rectangle:
                if (radial)
                {
                    Paint.RectSector(w, h, fill, color);
                    break;
                }

                if (image.GradientTop is { } top)
                {
                    Raylib.DrawRectangleGradientV((int)MathF.Round(box.X), (int)MathF.Round(box.Y), (int)MathF.Round(box.Width), (int)MathF.Round(box.Height), Paint.Rl(top.WithAlpha(top.A / 255f * color.A / 255f)), Paint.Rl(color));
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
                    Paint.RectSector(w, h, fill, color);
                    break;
                }

                Paint.RoundedRect(box.X, box.Y, box.Width, box.Height, image.CornerRadius, color, ppu);
                if (outline.A > 0)
                {
                    Paint.RoundedRectOutline(box.X, box.Y, box.Width, box.Height, image.CornerRadius, t, outline, ppu);
                }

                break;
            case ImageShape.Circle:
                DrawEllipse(box, color, outline, t, radial ? fill : 1f, ppu);
                break;
            case ImageShape.Icon:
                var size = MathF.Min(w, h);
                IconPainter.Draw(image.Icon, new Vector2((w - size) / 2f, (h - size) / 2f), size, color, ppu);
                break;
        }

        Rlgl.PopMatrix();
        if (clipped)
        {
            Raylib.EndScissorMode();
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

    /// <summary>A soft shadow: translucent copies of the shape, a little lower on screen and spreading outwards.</summary>
    private void DrawShadow(Image image, Rect local, Matrix3x2 m, Rect box, float alpha, float ppu)
    {
        var offset = Math.Clamp(MathF.Min(box.Width, box.Height) * 0.05f, 5f, 14f);
        var drop = new Matrix3x2(1f, 0f, 0f, -1f, local.X, local.Y + local.Height) * m * Matrix3x2.CreateTranslation(0f, -offset) * _canvasToTarget;
        Paint.PushMatrix(drop);
        ReadOnlySpan<(float Spread, float Alpha)> layers = [(offset * 0.9f, 0.05f), (offset * 0.45f, 0.07f), (0f, 0.11f)];
        foreach (var (e, a) in layers)
        {
            var tone = ShadowTone.WithAlpha(a * alpha);
            var r = new Rect(box.X - e, box.Y - e, box.Width + (2f * e), box.Height + (2f * e));
            switch (image.Shape)
            {
                case ImageShape.Rectangle:
                    Paint.RoundedRect(r.X, r.Y, r.Width, r.Height, e, tone, ppu);
                    break;
                case ImageShape.Rounded:
                    Paint.RoundedRect(r.X, r.Y, r.Width, r.Height, MathF.Min(image.CornerRadius, MathF.Min(box.Width, box.Height) / 2f) + e, tone, ppu);
                    break;
                case ImageShape.Circle:
                    DrawEllipse(r, tone, Color.Clear, 0f, 1f, ppu);
                    break;
            }
        }

        Rlgl.PopMatrix();
    }

    /// <summary>True when the box's x and y axes run along the screen's right and down directions.</summary>
    private static bool IsUpright(in Matrix3x2 m) =>
        m.M11 > 0f && m.M22 > 0f && MathF.Abs(m.M12) < 1e-4f * m.M11 && MathF.Abs(m.M21) < 1e-4f * m.M22;
}
