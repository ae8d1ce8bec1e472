using System.Globalization;
using System.Numerics;
using CourierRun.Game.Ui;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.UI;
using Raylib_cs;
using Color = CourierRun.Platform.Color;
using Rect = CourierRun.Platform.UI.Rect;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// Draws the ad network's adverts over the game: the banners and MREC on their strips, and the full-screen
/// advert on show as a card over a dark backdrop (an "Ad" badge, the product's picture, headline and tagline,
/// "Learn more", and the countdown: a pill and a progress bar for rewarded videos, digits in the close control
/// for the others). Layout is in canvas units, drawn in a y-down space over the canvas.
/// </summary>
internal sealed class AdOverlayRenderer : IDisposable
{
    private const float CanvasWidth = CanvasLayout.ReferenceWidth;
    private const float CanvasHeight = CanvasLayout.ReferenceHeight;

    private static readonly Color Backdrop = new(5, 9, 18, 238);
    private static readonly Color Card = new(255, 255, 255);
    private static readonly Color StripFill = new(247, 249, 252);
    private static readonly Color StripEdge = new(211, 218, 230);
    private static readonly Color Ink = new(29, 43, 69);
    private static readonly Color Muted = new(110, 122, 143);
    private static readonly Color Badge = new(255, 198, 41);
    private static readonly Color StarGold = new(255, 184, 28);
    private static readonly Color StarEmpty = new(221, 226, 235);

    /// <summary>How far the star icon's points sit in from its box's sides, as a fraction of the box (0.5 - 0.44 cos 18 degrees).</summary>
    private const float StarInset = 0.0815f;
    private static readonly Color Scrim = new(0, 0, 0, 150);
    private static readonly Color Shadow = new(14, 22, 40);

    /// <summary>One picture and colour pair per look, in the order of the network's made-up products.</summary>
    private static readonly (IconId Icon, Color Main, Color Deep)[] Looks =
    [
        (Icon.Star, Color.Hex("#7B5CFF"), Color.Hex("#35208C")),
        (Icon.Gift, Color.Hex("#FF4F7B"), Color.Hex("#9A1743")),
        (Icon.Bike, Color.Hex("#22B573"), Color.Hex("#0C6540")),
        (Icon.Music, Color.Hex("#FF8A2A"), Color.Hex("#A9400A")),
        (Icon.Shield, Color.Hex("#2F80ED"), Color.Hex("#163C86")),
        (Icon.Key, Color.Hex("#E0A100"), Color.Hex("#744800")),
        (Icon.Coin, Color.Hex("#12AFC0"), Color.Hex("#08566A")),
    ];

    private readonly TextPainter _text;
    private readonly PictureCache<StripLook> _strips = new();
    private readonly Text _badge = Label(32f, TextAlign.Center);
    private readonly Text _network = Label(30f, TextAlign.Right);
    private readonly Text _headline = Label(84f, TextAlign.Center);
    private readonly Text _tagline = Label(46f, TextAlign.Center);
    private readonly Text _rating = Label(38f, TextAlign.Left);
    private readonly Text _fineprint = Label(30f, TextAlign.Center);
    private readonly Text _action = Label(60f, TextAlign.Center);
    private readonly Text _countdown = Label(44f, TextAlign.Left);
    private readonly Text _digits = Label(58f, TextAlign.Center);
    private readonly Text _closeKey = Label(30f, TextAlign.Center);
    private readonly Text _stripHeadline = Label(44f, TextAlign.Left);
    private readonly Text _stripTagline = Label(30f, TextAlign.Left);
    private readonly Text _stripButton = Label(36f, TextAlign.Center);
    private readonly Dictionary<string, (string Headline, string Tagline)> _split = new(StringComparer.Ordinal);
    private readonly string[] _rewardIn = new string[100];
    private readonly string[] _seconds = new string[100];
    private Matrix3x2 _space;
    private float _ppu;
    private int _targetHeight;

    public AdOverlayRenderer(TextPainter text) => _text = text;

    public static bool HasContent(IAdNetwork ads) => ads.Presenting is not null || ads.Strips.Count > 0;

    /// <summary>Darkens the whole window, letterbox bars included, under a full-screen advert. Draws straight to the window.</summary>
    public static void DrawBackdrop(IAdNetwork ads, int width, int height)
    {
        if (ads.Presenting is not null)
        {
            Raylib.DrawRectangle(0, 0, width, height, Paint.Rl(Backdrop));
        }
    }

    /// <summary>Draws the strips (hidden under a full-screen advert) and the full-screen card; <paramref name="canvasToTarget"/> maps canvas units to the pixels of the target, <paramref name="targetHeight"/> pixels high.</summary>
    public void Draw(IAdNetwork ads, Matrix3x2 canvasToTarget, int targetHeight)
    {
        _targetHeight = targetHeight;
        // Canvas units with y running down from the canvas's top edge.
        _space = new Matrix3x2(1f, 0f, 0f, -1f, 0f, CanvasHeight) * canvasToTarget;
        _ppu = Paint.PixelsPerUnit(_space);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Paint.PushMatrix(_space);
        if (ads.Presenting is { } shown)
        {
            DrawPresentation(shown);
        }
        else
        {
            var strips = ads.Strips;
            for (var i = 0; i < strips.Count; i++)
            {
                DrawStrip(strips[i]);
            }
        }

        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The strips (banner, MREC) straight into the window: each is kept as a picture, painted again only when its
    /// advert, text or place changes.
    /// </summary>
    public void DrawStrips(IAdNetwork ads, Matrix3x2 canvasToWindow)
    {
        _strips.BeginFrame();
        var space = new Matrix3x2(1f, 0f, 0f, -1f, 0f, CanvasHeight) * canvasToWindow;
        var scale = new Vector2(new Vector2(space.M11, space.M12).Length(), new Vector2(space.M21, space.M22).Length());
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var strips = ads.Strips;
        for (var i = 0; i < strips.Count; i++)
        {
            var strip = strips[i];
            var area = Down(strip.Area);
            // The strip's shadow reaches 20 units below it and 12 to the sides.
            var bounds = new Rect(area.X - 16f, area.Y - 16f, area.Width + 32f, area.Height + 40f);
            var look = new StripLook(strip.Format, strip.Look, strip.Text, area);
            var picture = _strips.Get(strip, look, bounds, scale, (Renderer: this, Strip: strip), static (s, ppu) => s.Renderer.PaintStrip(s.Strip, ppu));
            if (picture is null)
            {
                Paint.PushMatrix(space);
                PaintStrip(strip, Paint.PixelsPerUnit(space));
                Rlgl.PopMatrix();
                continue;
            }

            picture.Draw(space, bounds, 1f);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _strips.EndFrame(static _ => false);
    }

    /// <summary>Strip pictures painted in the last frame, held, and their bytes.</summary>
    public (int Painted, int Held, long Bytes) Pictures => (_strips.Painted, _strips.Count, _strips.Bytes);

    public void Dispose() => _strips.Dispose();

    private void PaintStrip(AdStrip strip, float ppu)
    {
        _ppu = ppu;
        DrawStrip(strip);
    }

    private static Text Label(float size, TextAlign alignment) => new() { FontSize = size, Alignment = alignment, Wrap = false };

    private static (IconId Icon, Color Main, Color Deep) LookOf(int look) => Looks[((look % Looks.Length) + Looks.Length) % Looks.Length];

    /// <summary>A canvas rectangle (origin bottom-left) in the y-down drawing space.</summary>
    private static Rect Down(Rect r) => new(r.X, CanvasHeight - r.Y - r.Height, r.Width, r.Height);

    private static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.White with { A = c.A }, amount);

    private void DrawPresentation(AdPresentation shown)
    {
        var (_, main, deep) = LookOf(shown.Look);

        // The card, with a soft glow of the advert's colour around it.
        var card = new Rect(60f, 200f, CanvasWidth - 120f, 1510f);
        Paint.RoundedRect(card.X - 14f, card.Y - 14f, card.Width + 28f, card.Height + 28f, 58f, main.WithAlpha(0.22f), _ppu);
        Paint.RoundedRect(card.X, card.Y, card.Width, card.Height, 44f, Card, _ppu);

        // Header: the "Ad" badge and who served it.
        DrawBadge(card.X + 40f, card.Y + 26f, 1f);
        DrawText(_network, shown.Info.NetworkName, card.X + 180f, card.Y + 34f, card.Width - 220f, 40f, Muted);

        DrawPicture(new Rect(card.X + 40f, card.Y + 100f, card.Width - 80f, 760f), shown.Look, 32f);

        DrawText(_headline, shown.Headline, card.X, 1090f, card.Width, 100f, Ink);
        DrawText(_tagline, shown.Tagline, card.X, 1196f, card.Width, 56f, Muted);
        DrawRating(1290f, shown.Look);
        DrawText(_fineprint, "Free \u2022 Offers in-app purchases", card.X, 1382f, card.Width, 36f, Muted);

        // "Learn more" where the network reads the click.
        var action = Down(shown.ActionButton);
        var radius = action.Height / 2f;
        Paint.RoundedRect(action.X, action.Y + 8f, action.Width, action.Height, radius, deep, _ppu);
        Paint.RoundedRect(action.X, action.Y, action.Width, action.Height, radius, main, _ppu);
        DrawText(_action, "Learn more", action.X, action.Y, action.Width, action.Height, Color.White);

        if (shown.Format == AdFormat.Rewarded)
        {
            DrawRewardCountdown(shown);
        }
        else
        {
            DrawCloseControl(shown);
        }
    }

    /// <summary>The made-up product's picture: its colour in a gradient, rays and bubbles, and its icon large in the middle.</summary>
    private void DrawPicture(Rect area, int look, float radius)
    {
        var (icon, main, deep) = LookOf(look);
        var (x, y, w, h) = (area.X, area.Y, area.Width, area.Height);
        radius = MathF.Min(radius, MathF.Min(w, h) / 2f);

        // A rounded gradient: the straight middle as a gradient, the rounded ends in the end colours.
        var top = Lighter(main, 0.12f);
        Paint.RoundedRect(x, y, w, h, radius, top, _ppu);
        Paint.RoundedRect(x, y + h - (2f * radius), w, 2f * radius, radius, deep, _ppu);
        Raylib.DrawRectangleGradientV((int)MathF.Round(x), (int)MathF.Round(y + radius), (int)MathF.Round(w), (int)MathF.Round(h - (2f * radius)), Paint.Rl(top), Paint.Rl(deep));

        var centre = new Vector2(x + (w / 2f), y + (h * 0.48f));
        var size = MathF.Min(w, h);

        // Rays from behind the icon, kept inside the picture.
        var reach = MathF.Min(w, h) * 0.47f;
        var ray = Color.White.WithAlpha(0.09f);
        Span<Vector2> wedge = stackalloc Vector2[3];
        for (var i = 0; i < 12; i++)
        {
            var a0 = (i * 30f) * (MathF.PI / 180f);
            var a1 = a0 + (11f * MathF.PI / 180f);
            wedge[0] = centre;
            wedge[1] = centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * reach);
            wedge[2] = centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * reach);
            Paint.Fan(wedge, ray);
        }

        // Bubbles in the corners.
        ReadOnlySpan<(float X, float Y, float R, float A)> bubbles = [(0.14f, 0.16f, 0.07f, 0.16f), (0.88f, 0.20f, 0.045f, 0.22f), (0.12f, 0.84f, 0.055f, 0.14f), (0.84f, 0.80f, 0.09f, 0.12f), (0.74f, 0.10f, 0.025f, 0.3f)];
        foreach (var (bx, by, br, ba) in bubbles)
        {
            Paint.Circle(new Vector2(x + (bx * w), y + (by * h)), br * size, Color.White.WithAlpha(ba), _ppu);
        }

        Paint.Circle(centre, size * 0.33f, Color.White.WithAlpha(0.12f), _ppu);
        Paint.Circle(centre, size * 0.26f, Color.White.WithAlpha(0.16f), _ppu);

        // The icon with a drop shadow.
        var iconSize = size * 0.42f;
        var origin = centre - new Vector2(iconSize / 2f);
        IconPainter.Draw(icon, origin + new Vector2(size * 0.012f, size * 0.02f), iconSize, deep.WithAlpha(0.45f), _ppu);
        IconPainter.Draw(icon, origin, iconSize, Color.White, _ppu);
    }

    private void DrawBadge(float x, float y, float scale)
    {
        var w = 84f * scale;
        var h = 50f * scale;
        Paint.RoundedRect(x, y, w, h, 12f * scale, Badge, _ppu);
        _badge.FontSize = 32f * scale;
        DrawText(_badge, "Ad", x, y, w, h, Ink);
    }

    /// <summary>How much of star <paramref name="index"/> (0 to 4, left to right) a score out of five fills: 4.5 fills four and half the fifth.</summary>
    internal static float StarFill(float score, int index) => Math.Clamp(score - index, 0f, 1f);

    /// <summary>The made-up product's score, 4.5 to 4.9 by its look.</summary>
    internal static float ScoreOf(int look) => (45 + (((look % 5) + 5) % 5)) / 10f;

    /// <summary>Five stars filled as far as the score goes (the last one partly, clipped at its fraction) and the score, centred on the card.</summary>
    private void DrawRating(float y, int look)
    {
        const float star = 54f;
        const float gap = 6f;
        var value = ScoreOf(look);
        var score = value.ToString("0.0", CultureInfo.InvariantCulture);
        var scoreWidth = _text.Measure(score, _rating.FontSize);
        var total = (5f * star) + (4f * gap) + 18f + scoreWidth;
        var x = (CanvasWidth - total) / 2f;
        for (var i = 0; i < 5; i++)
        {
            var at = new Vector2(x + (i * (star + gap)), y);
            var fill = StarFill(value, i);
            if (fill >= 1f)
            {
                IconPainter.Draw(Icon.Star, at, star, StarGold, _ppu);
                continue;
            }

            IconPainter.Draw(Icon.Star, at, star, StarEmpty, _ppu);
            if (fill > 0f)
            {
                // The gold part ends at the fraction of the star's drawn width, not of its box.
                var cut = Vector2.Transform(at + new Vector2(star * (StarInset + ((1f - (2f * StarInset)) * fill)), 0f), _space).X;
                Raylib.BeginScissorMode(0, 0, Math.Max(0, (int)MathF.Round(cut)), _targetHeight);
                IconPainter.Draw(Icon.Star, at, star, StarGold, _ppu);
                Raylib.EndScissorMode();
            }
        }

        DrawText(_rating, score, x + (5f * star) + (4f * gap) + 18f, y + 4f, scoreWidth + 10f, star, Muted);
    }

    /// <summary>Rewarded: "Reward in N" in a pill at the top left and the video's progress along the bottom.</summary>
    private void DrawRewardCountdown(AdPresentation shown)
    {
        var seconds = Math.Clamp(shown.SecondsLeft, 0, _rewardIn.Length - 1);
        var label = _rewardIn[seconds] ??= "Reward in " + seconds.ToString(CultureInfo.InvariantCulture);
        var textWidth = _text.Measure(label, _countdown.FontSize);
        const float h = 96f;
        var pill = new Rect(40f, 56f, 36f + 64f + 18f + textWidth + 40f, h);
        Paint.RoundedRect(pill.X, pill.Y, pill.Width, pill.Height, h / 2f, Scrim, _ppu);
        IconPainter.Draw(Icon.Coin, new Vector2(pill.X + 30f, pill.Y + 16f), 64f, Color.White, _ppu);
        DrawText(_countdown, label, pill.X + 30f + 64f + 18f, pill.Y, textWidth + 10f, h, Color.White);

        var progress = shown.Duration > 0f ? Math.Clamp(shown.Elapsed / shown.Duration, 0f, 1f) : 1f;
        var bar = new Rect(60f, 1776f, CanvasWidth - 120f, 22f);
        Paint.RoundedRect(bar.X, bar.Y, bar.Width, bar.Height, bar.Height / 2f, Color.White.WithAlpha(0.18f), _ppu);
        if (progress > 0f)
        {
            Paint.RoundedRect(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * progress), bar.Height, bar.Height / 2f, Badge, _ppu);
        }
    }

    /// <summary>The close control: a ring filling up around the seconds left, then an "X" once it works.</summary>
    private void DrawCloseControl(AdPresentation shown)
    {
        var area = Down(shown.CloseButton);
        var centre = area.Center;
        var r = MathF.Min(area.Width, area.Height) / 2f;
        if (shown.CanClose)
        {
            Paint.Circle(centre, r, Color.White.WithAlpha(0.94f), _ppu);
            var icon = r * 1.1f;
            IconPainter.Draw(Icon.Cross, centre - new Vector2(icon / 2f), icon, Ink, _ppu);

            // The keyboard's way to the same control, on its left over the dimmed game.
            DrawText(_closeKey, "Esc", area.X - 110f, area.Y, 100f, area.Height, Color.White);
            return;
        }

        Paint.Circle(centre, r, Scrim, _ppu);
        Paint.Ring(centre, r - 8f, r, Color.White.WithAlpha(0.25f), _ppu);
        var done = shown.CloseAfter > 0f ? Math.Clamp(shown.Elapsed / shown.CloseAfter, 0f, 1f) : 1f;
        if (done > 0f)
        {
            Paint.Ring(centre, r - 8f, r, Color.White, _ppu, -90f, -90f + (360f * done));
        }

        var seconds = Math.Clamp(shown.SecondsLeft, 0, _seconds.Length - 1);
        var digits = _seconds[seconds] ??= seconds.ToString(CultureInfo.InvariantCulture);
        DrawText(_digits, digits, area.X, area.Y, area.Width, area.Height, Color.White);
    }

    /// <summary>A banner or MREC: a light strip with an "Ad" tag, the product's picture and text, and a button.</summary>
    private void DrawStrip(AdStrip strip)
    {
        var area = Down(strip.Area);
        var (icon, main, deep) = LookOf(strip.Look);
        var (headline, tagline) = Split(strip.Text);
        var (x, y, w, h) = (area.X, area.Y, area.Width, area.Height);
        var corner = strip.Format == AdFormat.MRec ? 24f : 14f;
        DrawShadow(x, y, w, h, corner);

        if (strip.Format == AdFormat.MRec)
        {
            Paint.RoundedRect(x, y, w, h, corner, StripFill, _ppu);
            Paint.RoundedRectOutline(x, y, w, h, corner, 3f, StripEdge, _ppu);
            var pad = w * 0.036f;
            var pictureHeight = h * 0.56f;
            DrawPicture(new Rect(x + pad, y + pad, w - (2f * pad), pictureHeight), strip.Look, 18f);
            DrawBadge(x + (2f * pad), y + (2f * pad), 0.8f);
            var textTop = y + pad + pictureHeight + (h * 0.035f);
            _stripHeadline.FontSize = h * 0.075f;
            _stripTagline.FontSize = h * 0.048f;
            DrawText(_stripHeadline, headline, x + (2f * pad), textTop, w - (4f * pad), h * 0.09f, Ink);
            DrawText(_stripTagline, tagline, x + (2f * pad), textTop + (h * 0.095f), w - (4f * pad), h * 0.06f, Muted);
            var button = new Rect(x + (2f * pad), y + h - pad - (h * 0.14f), w - (4f * pad), h * 0.14f);
            DrawButton(button, "Learn more", main, deep, h * 0.06f);
            return;
        }

        Paint.RoundedRect(x, y, w, h, corner, StripFill, _ppu);
        Paint.RoundedRectOutline(x, y, w, h, corner, 3f, StripEdge, _ppu);

        // The product's icon on a tile of its colour.
        var inset = h * 0.1f;
        var tile = h - (2f * inset);
        Paint.RoundedRect(x + inset, y + inset, tile, tile, tile * 0.22f, main, _ppu);
        var iconSize = tile * 0.68f;
        IconPainter.Draw(icon, new Vector2(x + inset + ((tile - iconSize) / 2f), y + inset + ((tile - iconSize) / 2f)), iconSize, Color.White, _ppu);

        // A button on the right when the strip is wide enough for one beside the text.
        var buttonWidth = h * 1.35f;
        var hasButton = w >= h * 4.6f;
        var textLeft = x + inset + tile + (h * 0.15f);
        var textRight = hasButton ? x + w - inset - buttonWidth - (h * 0.12f) : x + w - inset;
        if (hasButton)
        {
            DrawButton(new Rect(x + w - inset - buttonWidth, y + (h * 0.24f), buttonWidth, h * 0.52f), "Play", main, deep, h * 0.24f);
        }

        // "Ad" leads the headline; the tagline shows when it fits.
        var badgeScale = h / 150f * 0.72f;
        var lineHeight = h * 0.34f;
        DrawBadge(textLeft, y + (h * 0.16f) + ((lineHeight - (50f * badgeScale)) / 2f), badgeScale);
        var headlineLeft = textLeft + (84f * badgeScale) + (h * 0.07f);
        _stripHeadline.FontSize = h * 0.29f;
        _stripTagline.FontSize = h * 0.2f;
        DrawText(_stripHeadline, headline, headlineLeft, y + (h * 0.16f), MathF.Max(0f, textRight - headlineLeft), lineHeight, Ink);
        if (_text.Measure(tagline, _stripTagline.FontSize) <= textRight - textLeft)
        {
            DrawText(_stripTagline, tagline, textLeft, y + (h * 0.56f), textRight - textLeft, h * 0.26f, Muted);
        }
    }

    /// <summary>A soft shadow a little below a strip, so it stands off the game under it.</summary>
    private void DrawShadow(float x, float y, float w, float h, float corner)
    {
        ReadOnlySpan<(float Spread, float Alpha)> layers = [(12f, 0.05f), (6f, 0.07f), (0f, 0.1f)];
        foreach (var (e, a) in layers)
        {
            Paint.RoundedRect(x - e, y - e + 8f, w + (2f * e), h + (2f * e), corner + e, Shadow.WithAlpha(a), _ppu);
        }
    }

    private void DrawButton(Rect r, string caption, Color main, Color deep, float fontSize)
    {
        var radius = r.Height / 2f;
        Paint.RoundedRect(r.X, r.Y + (r.Height * 0.06f), r.Width, r.Height, radius, deep, _ppu);
        Paint.RoundedRect(r.X, r.Y, r.Width, r.Height, radius, main, _ppu);
        _stripButton.FontSize = fontSize;
        DrawText(_stripButton, caption, r.X, r.Y, r.Width, r.Height, Color.White);
    }

    /// <summary>A strip's text is the headline, a line break, then the tagline.</summary>
    private (string Headline, string Tagline) Split(string text)
    {
        if (_split.TryGetValue(text, out var parts))
        {
            return parts;
        }

        if (_split.Count > 64)
        {
            _split.Clear();
        }

        var cut = text.IndexOf('\n', StringComparison.Ordinal);
        parts = cut < 0 ? (text, string.Empty) : (text[..cut], text[(cut + 1)..]);
        _split[text] = parts;
        return parts;
    }

    /// <summary>Draws <paramref name="label"/> showing <paramref name="value"/> in a box of the drawing space.</summary>
    private void DrawText(Text label, string value, float x, float y, float w, float h, Color color)
    {
        label.Value = value;
        Paint.PushMatrix(Matrix3x2.CreateTranslation(x, y));
        _text.Draw(label, w, h, color, _ppu);
        Rlgl.PopMatrix();
    }

    /// <summary>Everything that decides a strip's picture.</summary>
    private readonly record struct StripLook(AdFormat Format, int Look, string Text, Rect Area);
}
