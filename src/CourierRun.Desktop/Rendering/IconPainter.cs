/*
 * Looks up a drawing method by icon id and runs it over a unit square that is scaled to the
 * requested place and size. Draw wraps origin, size and pixel density in a Box, and the chosen
 * method issues its shapes through that Box, which converts 0..1 coordinates and hands them to
 * Paint. Shapes are painted back to front, so the order of calls inside a method decides what
 * covers what. Tones are derived from the one colour passed in, and fixed tones such as Gold and
 * Ink take over its alpha so that a translucent icon fades as a whole. Nothing is kept between
 * calls except the constant colours and the lookup table.
 */
using System.Numerics;
using CourierRun.Game.Ui;
using CourierRun.Platform.UI;
using Color = CourierRun.Platform.Color;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// The interface's icons, drawn from primitives in a square box (y down). Each is drawn in the
/// image's colour, with darker or lighter touches of the same colour for detail; a white coin is
/// drawn gold.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Opaque as declared, so each use replaces the alpha with that of the icon's own colour. It
    /// colours coins and tints the chest's bands.
    /// </summary>
    private static readonly Color Gold = new(255, 198, 41);
    private static readonly Color Ink = new(29, 43, 69);

    // The game's icons by their ids; an id not listed draws nothing.
    private static readonly Dictionary<IconId, Action<Box, Color>> Painters = new()
    {
        [Icon.Coin] = Coin,
        [Icon.Hand] = Hand,
        [Icon.Gear] = Gear,
        [Icon.Play] = Play,
        [Icon.Check] = Check,
        [Icon.Cross] = Cross,
        [Icon.Star] = Star,
        [Icon.Gift] = Gift,
        [Icon.Key] = Key,
        [Icon.Lock] = Lock,
        [Icon.Bike] = Bike,
        [Icon.Shield] = Shield,
        [Icon.Music] = Music,
        [Icon.Vibrate] = Vibrate,
        [Icon.Newspaper] = Newspaper,
        [Icon.Slash] = Slash,
        [Icon.Person] = Person,
        [Icon.Paw] = Paw,
        [Icon.Chest] = Chest,
        [Icon.ChestOpen] = ChestOpen,
        [Icon.Calendar] = Calendar,
        [Icon.Hazard] = Hazard,
        [Icon.Arrow] = Arrow,
    };

    /// <summary>
    /// The origin is the square's top-left corner and the size its side, both in drawing units.
    /// With origin (10, 0) and size 80, the unit point (0.5, 0.5) lands at (50, 40).
    /// </summary>
    public static void Draw(IconId icon, Vector2 origin, float size, Color color, float ppu)
    {
        if (Painters.TryGetValue(icon, out var paint))
        {
            paint(new Box(origin, size, ppu), color);
        }
    }

    /// <summary>
    /// Perceived brightness from 0 to 1, with alpha ignored. Green weighs most: pure green gives
    /// 0.587 and counts as light against the 0.5 threshold, while pure red gives 0.299 and counts
    /// as dark.
    /// </summary>
    private static float Luma(Color c) => ((0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B)) / 255f;

    /// <summary>A second tone for detail: darker on light colours, lighter on dark ones.</summary>
    private static Color Detail(Color c, float amount = 0.35f) =>
        Luma(c) > 0.5f ? c.Shade(1f - amount) : Color.Lerp(c, Color.White with { A = c.A }, amount + 0.15f);

    /// <summary>
    /// White is given the colour's own alpha before blending, so only the tone moves: 0 leaves the
    /// colour as it is and 1 gives white at the same opacity.
    /// </summary>
    private static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.White with { A = c.A }, amount);

    private static void Coin(Box d, Color c)
    {
        // Only exact white turns gold, whatever its alpha; a tint that is off by one in any
        // channel is kept and shaded like other colours.
        var face = c is { R: 255, G: 255, B: 255 } ? Gold with { A = c.A } : c;
        var rim = face.Shade(0.78f);
        d.Circle(0.5f, 0.5f, 0.48f, rim);
        // The face sits 0.02 higher than the rim, so the rim shows 0.06 at the top and 0.10 at the
        // bottom, which reads as thickness.
        d.Circle(0.5f, 0.48f, 0.40f, face);
        d.Ring(0.5f, 0.48f, 0.30f, 0.34f, face.Shade(0.88f));
        // Angles are in degrees and grow clockwise on screen because y points down, so 200 to 260
        // is a glint on the upper left.
        d.Ring(0.5f, 0.48f, 0.36f, 0.40f, Lighter(face, 0.45f), 200f, 260f);
        // The upright bar spans 0.33 to 0.63, and the two dots below sit on those ends with half
        // the bar's width as radius, which rounds it off. Move or resize all three together.
        d.Bar(0.5f, 0.48f, 0.30f, 0.10f, 90f, face.Shade(0.72f));
        d.Circle(0.5f, 0.33f, 0.05f, face.Shade(0.72f));
        d.Circle(0.5f, 0.63f, 0.05f, face.Shade(0.72f));
    }

    private static void Hand(Box d, Color c)
    {
        // The outline has to contrast with the fill: a light hand gets a nearly Ink edge, a dark
        // one a pale edge.
        var outline = Luma(c) > 0.5f ? Color.Lerp(c, Ink with { A = c.A }, 0.9f) : Lighter(c, 0.7f);
        const float o = 0.045f;
        // The same silhouette is painted twice, first grown by o in the outline tone and then at
        // its true size, so only a rim of width o stays visible. Swapping the two calls would hide
        // the hand.
        HandShape(d, outline, o);
        HandShape(d, c, 0f);

        // Creases between the folded fingers.
        var crease = Detail(c, 0.28f);
        d.Line(0.55f, 0.50f, 0.55f, 0.60f, 0.03f, crease);
        d.Line(0.695f, 0.53f, 0.695f, 0.62f, 0.03f, crease);
        d.Line(0.36f, 0.70f, 0.44f, 0.64f, 0.03f, crease);
    }

    /// <summary>
    /// Grows every part outwards by the same distance: origins move back by grow, sizes gain twice
    /// that, radii gain it once. The finger's radius stays half its width, 0.0825 of 0.165 and, at
    /// 0.045, 0.1275 of 0.255, so its tip remains round.
    /// </summary>
    private static void HandShape(Box d, Color c, float grow)
    {
        d.RoundRect(0.375f - grow, 0.05f - grow, 0.165f + (2f * grow), 0.60f + (2f * grow), 0.0825f + grow, c); // index finger
        d.RoundRect(0.33f - grow, 0.44f - grow, 0.51f + (2f * grow), 0.50f + (2f * grow), 0.15f + grow, c); // palm
        d.Circle(0.625f, 0.48f, 0.08f + grow, c);
        d.Circle(0.76f, 0.52f, 0.075f + grow, c);
        d.Line(0.40f, 0.74f, 0.19f, 0.55f, 0.15f + (2f * grow), c); // thumb
    }

    private static void Gear(Box d, Color c)
    {
        for (var i = 0; i < 8; i++)
        {
            var a = i * 45f;
            var r = a * (MathF.PI / 180f);
            // The tooth is centred 0.36 from the middle and 0.22 long, so it runs from 0.25 to
            // 0.47; its inner end disappears in the ring drawn afterwards. Bar takes the angle in
            // degrees, the cosine and sine need radians.
            d.Bar(0.5f + (0.36f * MathF.Cos(r)), 0.5f + (0.36f * MathF.Sin(r)), 0.22f, 0.15f, a, c);
        }

        d.Ring(0.5f, 0.5f, 0.13f, 0.36f, c);
    }

    private static void Play(Box d, Color c) =>
        d.RoundedPolygon(0.5f, 0.5f, [new(0.32f, 0.22f), new(0.78f, 0.5f), new(0.32f, 0.78f)], 0.07f, c);

    private static void Check(Box d, Color c) =>
        d.Polyline([new(0.20f, 0.54f), new(0.41f, 0.74f), new(0.81f, 0.29f)], 0.15f, c);

    private static void Cross(Box d, Color c)
    {
        d.Line(0.25f, 0.25f, 0.75f, 0.75f, 0.15f, c);
        d.Line(0.75f, 0.25f, 0.25f, 0.75f, 0.15f, c);
    }

    private static void Star(Box d, Color c)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        // Points alternate between the outer radius 0.44 and the inner 0.19, 36 degrees apart,
        // starting straight up: the first is (0.5, 0.10), the second about (0.61, 0.39). The
        // centre lies at 0.54 because the lower tips reach only to about 0.90, which balances the
        // star in the box.
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 0.44f : 0.19f;
            var a = (-90f + (i * 36f)) * (MathF.PI / 180f);
            points[i] = new Vector2(0.5f + (r * MathF.Cos(a)), 0.54f + (r * MathF.Sin(a)));
        }

        d.RoundedPolygon(0.5f, 0.54f, points, 0.035f, c);
    }

    private static void Gift(Box d, Color c)
    {
        var ribbon = Detail(c, 0.32f);
        d.RoundRect(0.15f, 0.44f, 0.70f, 0.46f, 0.05f, c);
        d.RoundRect(0.09f, 0.30f, 0.82f, 0.17f, 0.04f, Lighter(c, 0.12f));
        // A shaded strip starting where the lid ends (0.30 + 0.17), so the lid seems to overhang
        // the box.
        d.Rect(0.15f, 0.47f, 0.70f, 0.035f, c.Shade(0.85f));
        // Runs from the lid's top to the box's bottom at 0.90, so it must come after both.
        d.Rect(0.44f, 0.30f, 0.12f, 0.60f, ribbon);
        d.Ring(0.37f, 0.21f, 0.045f, 0.105f, ribbon);
        d.Ring(0.63f, 0.21f, 0.045f, 0.105f, ribbon);
        // The knot covers the place where the two loops meet the ribbon.
        d.Circle(0.5f, 0.28f, 0.06f, ribbon);
    }

    private static void Key(Box d, Color c)
    {
        d.Ring(0.31f, 0.33f, 0.085f, 0.21f, c);
        d.Line(0.44f, 0.46f, 0.84f, 0.86f, 0.11f, c);
        // Unit vector at right angles to the shaft's diagonal, pointing up and right, along which
        // the key's teeth stick out.
        var n = new Vector2(0.7071f, -0.7071f);
        foreach (var t in (ReadOnlySpan<float>)[0.66f, 0.80f])
        {
            // The tooth's root, as a fraction of the way along the shaft, whose extent is (0.40,
            // 0.40). At 0.66 the root is (0.704, 0.724) and the tip about (0.796, 0.632). Moving
            // the shaft means changing this vector and start point too.
            var p = new Vector2(0.44f, 0.46f) + (new Vector2(0.40f, 0.40f) * t);
            var q = p + (n * 0.13f);
            d.Line(p.X, p.Y, q.X, q.Y, 0.09f, c);
        }
    }

    private static void Lock(Box d, Color c)
    {
        d.Ring(0.5f, 0.42f, 0.14f, 0.235f, c, 180f, 360f);
        // The shackle's straight legs continue the half ring: they are as wide as its band (0.235
        // - 0.14) and run down to 0.50, past the body's top edge at 0.46, so no gap shows.
        d.Rect(0.265f, 0.42f, 0.095f, 0.08f, c);
        d.Rect(0.64f, 0.42f, 0.095f, 0.08f, c);
        d.RoundRect(0.18f, 0.46f, 0.64f, 0.46f, 0.08f, c);
        var hole = Detail(c, 0.45f);
        d.Circle(0.5f, 0.63f, 0.065f, hole);
        d.Bar(0.5f, 0.71f, 0.16f, 0.06f, 90f, hole);
    }

    /// <summary>Head and shoulders, with a cap's brim.</summary>
    private static void Person(Box d, Color c)
    {
        d.RoundRect(0.17f, 0.6f, 0.66f, 0.36f, 0.17f, c);
        d.Circle(0.5f, 0.36f, 0.2f, c);
        d.Rect(0.3f, 0.2f, 0.4f, 0.07f, Detail(c, 0.3f));
        // The brim reaches 0.78 while the head ends at 0.70, so the cap points to the right.
        d.Rect(0.5f, 0.24f, 0.28f, 0.05f, Detail(c, 0.3f));
    }

    /// <summary>A treasure chest, its wood in the colour, gold bands, a gold lock plate with its keyhole.</summary>
    private static void Chest(Box d, Color c)
    {
        var band = ChestBand(c);
        var edge = c.Shade(0.5f);
        // Lid and body are first laid down in the dark edge tone; the lighter shapes that follow
        // are inset by 0.03 and leave it showing as an outline.
        d.RoundRect(0.05f, 0.13f, 0.90f, 0.38f, 0.15f, edge); // lid
        d.RoundRect(0.05f, 0.39f, 0.90f, 0.52f, 0.07f, edge); // body
        d.RoundRect(0.08f, 0.16f, 0.84f, 0.34f, 0.13f, Lighter(c, 0.12f));
        d.Rect(0.08f, 0.30f, 0.84f, 0.04f, Lighter(c, 0.22f)); // light on the lid's curve
        d.RoundRect(0.08f, 0.42f, 0.84f, 0.46f, 0.05f, c);
        d.Rect(0.08f, 0.63f, 0.84f, 0.025f, c.Shade(0.78f)); // planks
        d.Rect(0.08f, 0.76f, 0.84f, 0.025f, c.Shade(0.78f));
        ChestBands(d, band, 0.16f, 0.88f);
        d.Rect(0.06f, 0.42f, 0.88f, 0.065f, band);
        d.Rect(0.06f, 0.475f, 0.88f, 0.015f, band.Shade(0.8f));
        ChestLock(d, band, 0.42f);
    }

    /// <summary>The chest open: the lid's inside raised behind, a heap of gold coins, the front with its bands and lock.</summary>
    private static void ChestOpen(Box d, Color c)
    {
        var band = ChestBand(c);
        var edge = c.Shade(0.5f);
        d.RoundRect(0.07f, 0.05f, 0.86f, 0.32f, 0.10f, edge); // lid, seen from inside
        d.RoundRect(0.10f, 0.08f, 0.80f, 0.26f, 0.08f, c.Shade(0.62f));
        d.Rect(0.10f, 0.08f, 0.80f, 0.05f, band);
        d.Rect(0.18f, 0.08f, 0.07f, 0.26f, band.Shade(0.85f));
        d.Rect(0.75f, 0.08f, 0.07f, 0.26f, band.Shade(0.85f));

        var gold = Gold with { A = c.A };
        // Each entry is a centre and a radius. A coin is a dark disc, a smaller face shifted
        // slightly up and a highlight at its upper left; later entries overlap earlier ones.
        foreach (var (x, y, r) in (ReadOnlySpan<(float, float, float)>)[
            (0.50f, 0.34f, 0.09f), (0.34f, 0.38f, 0.085f), (0.66f, 0.38f, 0.085f),
            (0.22f, 0.46f, 0.085f), (0.42f, 0.44f, 0.095f), (0.58f, 0.44f, 0.095f), (0.78f, 0.46f, 0.085f)])
        {
            d.Circle(x, y, r, gold.Shade(0.75f));
            d.Circle(x, y - 0.008f, r * 0.78f, gold);
            d.Circle(x - (r * 0.3f), y - (r * 0.35f), r * 0.18f, Lighter(gold, 0.7f));
        }

        // Painted after the coins so that the chest's front hides the lower part of the heap,
        // which reaches down to about 0.545.
        d.RoundRect(0.05f, 0.47f, 0.90f, 0.46f, 0.07f, edge); // body
        d.RoundRect(0.08f, 0.50f, 0.84f, 0.40f, 0.05f, c);
        d.Rect(0.08f, 0.68f, 0.84f, 0.025f, c.Shade(0.78f));
        d.Rect(0.08f, 0.79f, 0.84f, 0.025f, c.Shade(0.78f));
        ChestBands(d, band, 0.50f, 0.40f);
        d.Rect(0.06f, 0.49f, 0.88f, 0.06f, band);
        ChestLock(d, band, 0.53f);

        // A sparkle over the heap.
        var glint = Lighter(gold, 0.85f);
        d.Bar(0.30f, 0.27f, 0.16f, 0.028f, 90f, glint);
        d.Bar(0.30f, 0.27f, 0.10f, 0.028f, 0f, glint);
    }

    /// <summary>The chest's bands: gold on a coloured wood, fading toward a pale wood as the colour greys.</summary>
    private static Color ChestBand(Color c)
    {
        var max = Math.Max(c.R, Math.Max(c.G, c.B));
        var min = Math.Min(c.R, Math.Min(c.G, c.B));
        // Saturation as the spread of the channels over the largest one. Black is handled apart
        // because 0 / 0 would give NaN and spoil the blend.
        var saturation = max == 0 ? 0f : (max - min) / (float)max;
        // The factor 1.6 makes the bands fully gold from a saturation of 0.625 upwards. For (200,
        // 120, 60) it is 0.7, giving 1.12, clamped to 1 and so pure gold; a grey gives 0 and only
        // the lightened wood.
        return Color.Lerp(Lighter(c, 0.55f), Gold with { A = c.A }, Math.Clamp(saturation * 1.6f, 0f, 1f));
    }

    /// <summary>
    /// Two upright strips placed symmetrically about the middle, each with a darker left edge
    /// painted over it.
    /// </summary>
    private static void ChestBands(Box d, Color band, float top, float height)
    {
        d.Rect(0.17f, top, 0.08f, height, band);
        d.Rect(0.75f, top, 0.08f, height, band);
        d.Rect(0.17f, top, 0.025f, height, band.Shade(0.85f));
        d.Rect(0.75f, top, 0.025f, height, band.Shade(0.85f));
    }

    /// <summary>
    /// Every vertical position is an offset from top, so the plate and keyhole move as one. The
    /// keyhole takes its alpha from the band, which carries the icon's.
    /// </summary>
    private static void ChestLock(Box d, Color band, float top)
    {
        d.RoundRect(0.395f, top, 0.21f, 0.24f, 0.045f, band.Shade(0.75f));
        d.RoundRect(0.41f, top + 0.015f, 0.18f, 0.21f, 0.035f, band);
        d.Circle(0.5f, top + 0.095f, 0.035f, Ink with { A = band.A });
        d.Bar(0.5f, top + 0.145f, 0.07f, 0.03f, 90f, Ink with { A = band.A });
    }

    /// <summary>A wall calendar: the page, its header band and two rings, a grid of days with one ringed.</summary>
    private static void Calendar(Box d, Color c)
    {
        var header = Detail(c, 0.32f);
        var cell = Detail(c, 0.22f);
        d.RoundRect(0.10f, 0.18f, 0.80f, 0.72f, 0.09f, c);
        d.RoundRect(0.10f, 0.18f, 0.80f, 0.20f, 0.09f, header);
        // Squares off the header's lower corners, which the rounded rectangle above leaves curved,
        // so it meets the page in a straight line at 0.38.
        d.Rect(0.10f, 0.30f, 0.80f, 0.08f, header);
        foreach (var x in (ReadOnlySpan<float>)[0.30f, 0.70f])
        {
            d.RoundRect(x - 0.05f, 0.06f, 0.10f, 0.22f, 0.05f, Detail(c, 0.5f));
            d.RoundRect(x - 0.025f, 0.09f, 0.05f, 0.16f, 0.025f, c);
        }

        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                // Columns repeat every 0.165 with cells 0.135 wide, leaving gaps of 0.03; the last
                // ends at 0.815, as far from the page's right edge as the first is from the left.
                var x = 0.185f + (col * 0.165f);
                var y = 0.46f + (row * 0.14f);
                d.RoundRect(x, y, 0.135f, 0.10f, 0.025f, cell);
            }
        }

        // Rings the second day of the second row: first cell's corner plus one step plus half a
        // cell, giving (0.4175, 0.65). These numbers repeat the grid's, so change them together.
        d.Ring(0.185f + 0.165f + 0.0675f, 0.46f + 0.14f + 0.05f, 0.075f, 0.11f, Detail(c, 0.55f));
    }

    /// <summary>A warning sign: a white-rimmed triangle in the colour, a dark exclamation mark.</summary>
    private static void Hazard(Box d, Color c)
    {
        ReadOnlySpan<Vector2> outer = [new(0.5f, 0.04f), new(0.97f, 0.90f), new(0.03f, 0.90f)];
        ReadOnlySpan<Vector2> inner = [new(0.5f, 0.17f), new(0.86f, 0.83f), new(0.14f, 0.83f)];
        // The rim and the mark keep their own white and dark tones whatever the icon's colour, and
        // follow only its alpha. The centre passed for both triangles is close to their centroid.
        d.RoundedPolygon(0.5f, 0.61f, outer, 0.09f, Color.White with { A = c.A });
        d.RoundedPolygon(0.5f, 0.61f, inner, 0.06f, c);
        var mark = Ink with { A = c.A };
        d.RoundRect(0.455f, 0.35f, 0.09f, 0.27f, 0.045f, mark);
        d.Circle(0.5f, 0.715f, 0.055f, mark);
    }

    /// <summary>A bold arrow pointing right: a shaft and a rounded head.</summary>
    private static void Arrow(Box d, Color c)
    {
        // The shaft runs on to 0.60, under the head that begins at 0.48, so its rounded right end
        // is hidden.
        d.RoundRect(0.10f, 0.40f, 0.50f, 0.20f, 0.08f, c);
        ReadOnlySpan<Vector2> head = [new(0.48f, 0.16f), new(0.92f, 0.5f), new(0.48f, 0.84f)];
        d.RoundedPolygon(0.63f, 0.5f, head, 0.06f, c);
    }

    /// <summary>A paw print: the pad and four toes.</summary>
    private static void Paw(Box d, Color c)
    {
        d.Circle(0.5f, 0.66f, 0.22f, c);
        d.Circle(0.2f, 0.42f, 0.1f, c);
        d.Circle(0.38f, 0.24f, 0.1f, c);
        d.Circle(0.62f, 0.24f, 0.1f, c);
        d.Circle(0.8f, 0.42f, 0.1f, c);
    }

    private static void Bike(Box d, Color c)
    {
        // Wheels, hubs and crank share this height, so the bike's lower line moves with one value.
        // The tyre's thickness is taken inwards, and the wheels keep their outer radius of 0.17.
        const float wheelY = 0.66f;
        const float tyre = 0.05f;
        const float frame = 0.055f;
        d.Ring(0.22f, wheelY, 0.17f - tyre, 0.17f, c);
        d.Ring(0.78f, wheelY, 0.17f - tyre, 0.17f, c);
        d.Circle(0.22f, wheelY, 0.035f, c);
        d.Circle(0.78f, wheelY, 0.035f, c);

        Vector2 rear = new(0.22f, wheelY), crank = new(0.47f, wheelY), seat = new(0.40f, 0.38f), head = new(0.69f, 0.38f), front = new(0.78f, wheelY);
        // Returning to the rear hub closes this triangle. The next polyline can stay open, since
        // the side from crank to seat is already drawn here.
        d.Polyline([rear, seat, crank, rear], frame, c);
        d.Polyline([seat, head, crank], frame, c);
        d.Polyline([head, front], frame, c);
        d.Polyline([head, new(0.66f, 0.26f), new(0.76f, 0.24f)], frame, c); // stem and bars
        d.Line(0.31f, 0.33f, 0.45f, 0.33f, 0.07f, c); // saddle
        d.Line(0.39f, 0.36f, 0.385f, 0.34f, frame, c);
        d.Circle(0.47f, wheelY, 0.05f, c);
    }

    private static void Shield(Box d, Color c)
    {
        // Only the right half is listed, from top to bottom; the left is its mirror image, x
        // becoming 1 - x. The first and last points must lie on x = 0.5 for the halves to join.
        ReadOnlySpan<Vector2> right = [new(0.5f, 0.07f), new(0.83f, 0.17f), new(0.83f, 0.47f), new(0.78f, 0.65f), new(0.66f, 0.81f), new(0.5f, 0.93f)];
        Span<Vector2> left = stackalloc Vector2[right.Length];
        for (var i = 0; i < right.Length; i++)
        {
            left[i] = new Vector2(1f - right[i].X, right[i].Y);
        }

        // The top and bottom points belong to both halves and are stored once, so six points a
        // side give ten in all.
        Span<Vector2> all = stackalloc Vector2[(right.Length * 2) - 2];
        right.CopyTo(all);
        for (var i = 1; i < left.Length - 1; i++)
        {
            // Walks the left side upwards to continue the outline clockwise, skipping the shared
            // ends. With six points a side, all[6] takes left[4] and all[9] takes left[1].
            all[right.Length + i - 1] = left[left.Length - 1 - i];
        }

        d.RoundedPolygon(0.5f, 0.47f, all, 0.03f, c);

        // The left half in a lighter tone for a little depth.
        Span<Vector2> half = stackalloc Vector2[left.Length + 2];
        half[0] = new Vector2(0.5f, 0.5f);
        left.CopyTo(half[1..]);
        // The outline's first point is repeated at the end to close the fan around its hub at the
        // middle of the shield.
        half[^1] = half[1];
        // A colour that is already very bright has little room to get lighter, so above 0.85 the
        // half is darkened instead.
        d.Fan(half, Luma(c) > 0.85f ? c.Shade(0.9f) : Lighter(c, 0.22f));
        d.Line(0.5f, 0.2f, 0.5f, 0.8f, 0.02f, Detail(c, 0.12f) with { A = (byte)(c.A / 3) });
    }

    private static void Music(Box d, Color c)
    {
        d.Circle(0.30f, 0.75f, 0.115f, c);
        d.Circle(0.72f, 0.65f, 0.115f, c);
        d.Rect(0.355f, 0.20f, 0.07f, 0.56f, c);
        d.Rect(0.775f, 0.10f, 0.07f, 0.56f, c);
        // The slanted beam spans from the left stem's left edge to the right stem's right edge and
        // covers both stem tops. Its slope matches the 0.10 by which the right note stands higher.
        d.Fan([new(0.355f, 0.17f), new(0.845f, 0.07f), new(0.845f, 0.21f), new(0.355f, 0.31f)], c);
    }

    private static void Vibrate(Box d, Color c)
    {
        d.RoundRect(0.33f, 0.13f, 0.34f, 0.74f, 0.07f, c);
        d.RoundRect(0.375f, 0.21f, 0.25f, 0.52f, 0.025f, Detail(c, 0.3f));
        d.Circle(0.5f, 0.80f, 0.028f, Detail(c, 0.3f));
        // Pairs of inner and outer radius, for two waves on each side. The left arc is the right
        // one turned by 180 degrees, and the radii start beyond the phone's half width of 0.17.
        foreach (var (inner, outer) in (ReadOnlySpan<(float, float)>)[(0.25f, 0.295f), (0.355f, 0.40f)])
        {
            d.Ring(0.5f, 0.5f, inner, outer, c, -32f, 32f);
            d.Ring(0.5f, 0.5f, inner, outer, c, 148f, 212f);
        }
    }

    private static void Newspaper(Box d, Color c)
    {
        // A contrasting tone of the icon's own colour rather than the fixed Ink, so print stays
        // readable on dark paper as well.
        var ink = Detail(c, 0.5f);
        d.RoundRect(0.20f, 0.14f, 0.70f, 0.70f, 0.05f, c.Shade(0.85f)); // back page
        d.RoundRect(0.10f, 0.20f, 0.72f, 0.68f, 0.05f, c);
        d.Rect(0.17f, 0.28f, 0.58f, 0.09f, ink);
        d.Rect(0.17f, 0.44f, 0.25f, 0.24f, Detail(c, 0.28f));
        foreach (var y in (ReadOnlySpan<float>)[0.46f, 0.54f, 0.62f, 0.70f])
        {
            d.Rect(0.47f, y, 0.28f, 0.035f, ink);
        }

        d.Rect(0.17f, 0.76f, 0.58f, 0.035f, ink);
    }

    /// <summary>A bar across the box with a pale rim, so it stands off the icon it crosses out.</summary>
    private static void Slash(Box d, Color c)
    {
        // The wider pale stroke goes first and shows 0.04 on either side of the coloured one.
        d.Line(0.17f, 0.17f, 0.83f, 0.83f, 0.19f, Lighter(c, 0.85f));
        d.Line(0.17f, 0.17f, 0.83f, 0.83f, 0.11f, c);
    }

    /// <summary>The icon's square: unit coordinates (0..1, y down) to drawing units.</summary>
    private readonly struct Box(Vector2 origin, float size, float ppu)
    {
        /// <summary>
        /// Positions are scaled and then moved by the origin, whereas radii, widths and thicknesses
        /// elsewhere in this struct are only scaled.
        /// </summary>
        public Vector2 P(float x, float y) => origin + (new Vector2(x, y) * size);

        public void Circle(float x, float y, float r, Color c) => Paint.Circle(P(x, y), r * size, c, ppu);

        public void Ring(float x, float y, float inner, float outer, Color c, float start = 0f, float end = 360f) =>
            Paint.Ring(P(x, y), inner * size, outer * size, c, ppu, start, end);

        public void Rect(float x, float y, float w, float h, Color c) => Paint.Rect(origin.X + (x * size), origin.Y + (y * size), w * size, h * size, c);

        public void RoundRect(float x, float y, float w, float h, float r, Color c) =>
            Paint.RoundedRect(origin.X + (x * size), origin.Y + (y * size), w * size, h * size, r * size, c, ppu);

        /// <summary>
        /// The point is the bar's middle, not an end, and the angle is in degrees: 0 lies flat, 90
        /// stands upright.
        /// </summary>
        public void Bar(float x, float y, float length, float width, float angle, Color c) => Paint.Bar(P(x, y), length * size, width * size, angle, c);

        public void Line(float x1, float y1, float x2, float y2, float thick, Color c) => Paint.Line(P(x1, y1), P(x2, y2), thick * size, c, ppu);

        public void Polyline(ReadOnlySpan<Vector2> unitPoints, float thick, Color c)
        {
            // Converted points go on the stack, which avoids a heap allocation for each shape.
            // That suits the short lists used here, ten points at most; a long list would need
            // another buffer.
            Span<Vector2> pts = stackalloc Vector2[unitPoints.Length];
            for (var i = 0; i < pts.Length; i++)
            {
                pts[i] = P(unitPoints[i].X, unitPoints[i].Y);
            }

            Paint.Polyline(pts, thick * size, c, ppu);
        }

        /// <summary>
        /// The radius and centre are in unit coordinates like the points. The callers list their
        /// outlines clockwise on screen, with the centre inside.
        /// </summary>
        public void RoundedPolygon(float cx, float cy, ReadOnlySpan<Vector2> unitPoints, float r, Color c)
        {
            Span<Vector2> pts = stackalloc Vector2[unitPoints.Length];
            for (var i = 0; i < pts.Length; i++)
            {
                pts[i] = P(unitPoints[i].X, unitPoints[i].Y);
            }

            Paint.RoundedPolygon(P(cx, cy), pts, r * size, c, ppu);
        }

        /// <summary>
        /// The first point is the hub that all triangles share, so the shape has to be fully
        /// visible from it: a corner will do for the convex music beam, while the shield passes a
        /// point on its centre line.
        /// </summary>
        public void Fan(ReadOnlySpan<Vector2> unitPoints, Color c)
        {
            Span<Vector2> pts = stackalloc Vector2[unitPoints.Length];
            for (var i = 0; i < pts.Length; i++)
            {
                pts[i] = P(unitPoints[i].X, unitPoints[i].Y);
            }

            Paint.Fan(pts, c);
        }
    }
}
