using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.UI;
using Rect = CourierRun.Platform.UI.Rect;

namespace CourierRun.Tests.Game.Ui;

/// <summary>
/// Walks a built interface for two faults a player sees: text too close in colour to what is drawn behind it,
/// and elements that reach past the card they sit on.
/// </summary>
internal static class HudAudit
{
    /// <summary>From this font size (reference units, 24 px at the 540x960 window) a text counts as large.</summary>
    public const float LargeText = 48f;

    /// <summary>The least contrast an outlined text's fill needs against its background.</summary>
    public const double OutlinedFill = 2.0;

    public sealed record Contrast(string Path, string Value, double Ratio, double Needed, Color Fill, Color Back)
    {
        public override string ToString() => $"{Path} \"{Value}\": {Ratio:0.00} < {Needed} (#{Fill.R:X2}{Fill.G:X2}{Fill.B:X2} on #{Back.R:X2}{Back.G:X2}{Back.B:X2})";
    }

    /// <summary>
    /// Every text whose colour, over the first opaque shape drawn behind its middle, has a contrast ratio
    /// below 4.5 (3 for large text). A text straight over the 3D view has no known background and needs an outline.
    /// </summary>
    public static List<Contrast> PoorContrast(World world)
    {
        var found = new List<Contrast>();
        foreach (var text in world.FindObjectsOfType<Text>(includeInactive: true))
        {
            if (text.Value.Trim().Length == 0 || text.Color.A == 0)
            {
                continue;
            }

            var back = BackgroundOf(text.Transform, text.Rect.CanvasBounds.Center);
            if (back is null)
            {
                if (text.Outline.A == 0)
                {
                    found.Add(new Contrast(PathOf(text.Transform), text.Value, 1, 3, text.Color, Color.Clear));
                }

                continue;
            }

            var fill = Over(text.Color, back.Value);
            var ratio = Ratio(fill, back.Value);
            var needed = text.FontSize >= LargeText ? 3.0 : 4.5;
            if (ratio < needed && text.Outline.A > 0)
            {
                // An outline carries the shape when it stands off the background, as long as the fill does not melt into it.
                var edge = Ratio(Over(text.Outline, back.Value), back.Value);
                if (edge >= needed && ratio >= OutlinedFill)
                {
                    continue;
                }

                (ratio, needed) = edge < needed ? (edge, needed) : (ratio, OutlinedFill);
            }

            if (ratio < needed)
            {
                found.Add(new Contrast(PathOf(text.Transform), text.Value, ratio, needed, fill, back.Value));
            }
        }

        return found;
    }

    public sealed record Overflow(string Path, Rect Bounds, Rect Card)
    {
        public override string ToString() => $"{Path} {Bounds.X:0},{Bounds.Y:0} {Bounds.Width:0}x{Bounds.Height:0} outside {Card.X:0},{Card.Y:0} {Card.Width:0}x{Card.Height:0}";
    }

    /// <summary>
    /// Every drawn element under <paramref name="card"/> (shown within it, with its subtree) whose bounds reach more than
    /// <paramref name="slack"/> past the card's; the subtrees named in <paramref name="badges"/> stick out on purpose.
    /// </summary>
    public static List<Overflow> PastTheCard(UiRect card, IReadOnlyCollection<string> badges, float slack = 2f)
    {
        var found = new List<Overflow>();
        var bounds = card.CanvasBounds;
        void Visit(Transform node)
        {
            for (var i = 0; i < node.ChildCount; i++)
            {
                var child = node.GetChild(i);
                if (!child.GameObject.ActiveSelf || badges.Contains(child.GameObject.Name))
                {
                    continue;
                }

                if (Draws(child.GameObject) && child.GameObject.GetComponent<UiRect>() is { } rect)
                {
                    var b = rect.CanvasBounds;
                    if (b.X < bounds.X - slack || b.Y < bounds.Y - slack || b.X + b.Width > bounds.X + bounds.Width + slack || b.Y + b.Height > bounds.Y + bounds.Height + slack)
                    {
                        found.Add(new Overflow(PathOf(child), b, bounds));
                    }
                }

                Visit(child);
            }
        }

        Visit(card.Transform);
        return found;
    }

    /// <summary>Shapes, texts and model views draw; a part-filled round slice is drawn only in its slice, which its box does not tell.</summary>
    private static bool Draws(GameObject go) =>
        go.GetComponent<Image>() is { } image ? (image.Color.A > 0 || image.Outline.A > 0) && !(image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f)
        : go.GetComponent<Text>() is { } text ? text.Value.Trim().Length > 0
        : go.GetComponent<ModelView>() is not null;

    /// <summary>WCAG contrast ratio of two opaque colours, 1 to 21.</summary>
    public static double Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    /// <summary>
    /// The colour drawn under <paramref name="point"/> before <paramref name="element"/>: earlier siblings (drawn
    /// before it, the nearest last) and then the parent, up the tree to the canvas; null when the 3D view shows through.
    /// </summary>
    private static Color? BackgroundOf(Transform element, Vector2 point)
    {
        var layers = new List<Color>();
        for (var node = element; node.Parent is { } parent; node = parent)
        {
            for (var i = IndexOf(parent, node) - 1; i >= 0; i--)
            {
                if (TopmostUnder(parent.GetChild(i), point, layers) is { } opaque)
                {
                    return Compose(opaque, layers);
                }
            }

            if (parent.GameObject.GetComponent<Image>() is { } image && Covers(image, point))
            {
                if (Opaque(image) is { } solid)
                {
                    return Compose(solid, layers);
                }

                layers.Add(ColourOf(image));
            }

            if (parent.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>The last-drawn opaque shape under the point in a shown subtree; translucent ones on the way are added to <paramref name="layers"/>.</summary>
    private static Color? TopmostUnder(Transform root, Vector2 point, List<Color> layers)
    {
        if (!root.GameObject.ActiveSelf)
        {
            return null;
        }

        for (var i = root.ChildCount - 1; i >= 0; i--)
        {
            if (TopmostUnder(root.GetChild(i), point, layers) is { } found)
            {
                return found;
            }
        }

        if (root.GameObject.GetComponent<Image>() is { } image && Covers(image, point))
        {
            if (Opaque(image) is { } solid)
            {
                return solid;
            }

            layers.Add(ColourOf(image));
        }

        return null;
    }

    private static int IndexOf(Transform parent, Transform child)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) == child)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Shapes count, icons do not (they are marks, not backgrounds); a partial fill covers only its filled part.</summary>
    private static bool Covers(Image image, Vector2 point)
    {
        if (!image.Enabled || image.Shape == ImageShape.Icon || ColourOf(image).A < 8 || !Matrix3x2.Invert(image.Rect.CanvasMatrix, out var inverse))
        {
            return false;
        }

        var r = image.Rect.LocalRect;
        var p = Vector2.Transform(point, inverse);
        if (!r.Contains(p))
        {
            return false;
        }

        var centre = r.Center;
        var d = p - centre;
        if (image.Shape == ImageShape.Circle && (((d.X * d.X) / (r.Width * r.Width / 4f)) + ((d.Y * d.Y) / (r.Height * r.Height / 4f))) > 1f)
        {
            return false;
        }

        var fill = image.FillAmount;
        return image.FillMethod switch
        {
            FillMethod.Horizontal => p.X <= r.X + (r.Width * fill),
            FillMethod.Vertical => p.Y <= r.Y + (r.Height * fill),
            // Clockwise from straight up.
            FillMethod.Radial360 => ((MathF.Atan2(d.X, d.Y) * (180f / MathF.PI)) + 360f) % 360f <= fill * 360f,
            _ => true,
        };
    }

    private static Color ColourOf(Image image) => image.GradientTop is { } top ? Color.Lerp(image.Color, top, 0.5f) : image.Color;

    private static Color? Opaque(Image image) => ColourOf(image) is { A: >= 250 } c ? c : null;

    private static Color Compose(Color back, List<Color> layers)
    {
        // Layers were met from the top down; paint them bottom up.
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            back = Over(layers[i], back);
        }

        return back;
    }

    private static Color Over(Color top, Color back)
    {
        var a = top.A / 255f;
        return Color.Lerp(back, top with { A = 255 }, a) with { A = 255 };
    }

    private static double Luminance(Color c)
    {
        static double Channel(byte v)
        {
            var s = v / 255.0;
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }

        return (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
    }
}
