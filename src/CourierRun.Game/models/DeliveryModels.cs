/*
 * Builds the props of the delivery jobs out of primitive shapes, with no state beyond shared sizes
 * and colours. A builder adds a named node at the parent's origin, hangs coloured boxes,
 * cylinders, cones and spheres under it at fixed offsets in metres, and returns that root;
 * NoteBundle instead puts its notes straight under the parent and returns them as a list. Resident
 * and Mailbox return rigs, which also hold the joints that a pose can turn afterwards. GiftWrap is
 * reused at another scale by Emoji and Stall, so a change to the gift shows there too. Looks come
 * from the variant, seed or mood passed in and not from a random source, so equal arguments build
 * equal models.
 */
using System.Numerics;
using CourierRun.Game.Ui;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// What the delivery jobs are made of: cash notes, rolled newspapers, gifts, the key, the stations'
/// people, mailboxes, cars and shops, pointers, markers, faces and bursts. Like the street scenery,
/// every piece stands at its root with its front toward local +Z (the road, once placed).
/// </summary>
public static class DeliveryModels
{
    public const float NoteWidth = 0.34f;
    public const float NoteDepth = 0.17f;
    /// <summary>
    /// The height one note takes up in a bundle. The paper itself is only 0.9 of it, 0.045, which
    /// leaves a 0.005 gap that keeps the notes readable as separate layers.
    /// </summary>
    public const float NoteThickness = 0.05f;

    /// <summary>Side of a gift's wrapped box: one slot of the cash stack, so carried gifts sit on each other.</summary>
    public const float GiftSize = 0.3f;

    public static readonly Color NoteGreen = Color.Hex("#8BD67B");
    public static readonly Color NoteInk = Color.Hex("#4E9C4B");
    public static readonly Color EmojiYellow = Palette.Sun;
    public static readonly Color EmojiRim = Color.Hex("#F0A81C");
    public static readonly Color Tear = Color.Hex("#7CC8F5");
    /// <summary>
    /// Shared by the gift ribbons of even variants, the key, and the ring of the ground marker, so
    /// a change here recolours all three.
    /// </summary>
    public static readonly Color Gold = Palette.Coin;

    /// <summary>Gift wrapping, by variant.</summary>
    public static readonly Color[] Wraps =
    [
        ModelPalette.Coral, Palette.Link, Color.Hex("#A873FF"), ModelPalette.Teal, Color.Hex("#FF7EB6"),
    ];

    /// <summary>Parked cars' paint, by variant.</summary>
    public static readonly Color[] CarPaint =
    [
        Palette.Link, ModelPalette.Coral, ModelPalette.Teal, Palette.Coin, Color.Hex("#A873FF"),
    ];

    /// <summary>
    /// A bundle of <paramref name="notes"/> green notes hanging below the parent's origin (its top at
    /// y = 0), each a little askew, with a paper band round the middle. Returns the notes, bottom first.
    /// </summary>
    public static List<GameObject> NoteBundle(World world, Transform parent, int notes, int seed = 0)
    {
        // Zero notes gives an empty list and adds nothing to the parent; a negative count throws
        // here, since a list cannot have a negative capacity.
        var list = new List<GameObject>(notes);
        for (var i = 0; i < notes; i++)
        {
            // Stands in for a random number, so the same seed lays the same bundle again. Stepping
            // by 7 moves both remainders below from one note to the next.
            var k = (i * 7) + seed;
            // Each offset takes one of three values: -0.012, 0 or 0.012 along X and -0.01, 0 or
            // 0.01 along Z. With seed 0, note 0 (k = 0) shifts by -0.012 and -0.01, note 1 (k = 7)
            // by 0 and 0.01, and note 2 (k = 14) by 0.012 and 0.
            var skew = new Vector3(0.012f * ((k % 3) - 1), 0f, 0.01f * (((k / 3) % 3) - 1));
            var yaw = 6f * (((k * 5) % 5) - 2) / 2f;
            // Counts down from the top, so note 0 is the lowest and the list comes out bottom
            // first. With three notes the centres lie at y = -0.125, -0.075 and -0.025, and the
            // half thickness of the last brings the top of the bundle to y = 0.
            var note = Parts.Node(world, parent, "Note", new Vector3(0f, -NoteThickness * (notes - i - 0.5f), 0f) + skew, new Vector3(0f, yaw, 0f));
            var t = note.Transform;
            Parts.Box(world, t, "Paper", Vector3.Zero, new Vector3(NoteWidth, NoteThickness * 0.9f, NoteDepth), NoteGreen);
            // The centre at 0.023 plus half of 0.004 puts the top of the print at 0.025, exactly
            // half a note thickness. It shows above the paper, which ends at 0.0225, without
            // reaching into the slot of the next note.
            Parts.Box(world, t, "Print", new Vector3(0.09f, NoteThickness * 0.46f, 0f), new Vector3(0.08f, 0.004f, 0.1f), NoteInk);
            // Slightly taller and deeper than the paper, so the band shows all round it instead of
            // sharing its surfaces.
            Parts.Box(world, t, "Band", Vector3.Zero, new Vector3(0.06f, NoteThickness * 0.95f, NoteDepth + 0.01f), ModelPalette.Paper);
            list.Add(note);
        }

        return list;
    }

    /// <summary>A rolled newspaper along local X, centred on the parent's origin.</summary>
    public static GameObject RolledPaper(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "RolledPaper", Vector3.Zero);
        var t = root.Transform;
        // A cylinder's length runs along its local Y, so this quarter turn about Z lays it along
        // X. The sizes below are still given as diameter, length, diameter.
        var across = new Vector3(0f, 0f, 90f);
        Parts.Shape(world, t, "Roll", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.11f, 0.34f, 0.11f), ModelPalette.Paper, across);
        // The diameters grow from 0.11 for the roll to 0.112 for the print and 0.118 for the
        // bands. Each layer therefore wraps the one below; with equal diameters their surfaces
        // would coincide and flicker.
        Parts.Shape(world, t, "Print", PrimitiveKind.Cylinder, new Vector3(-0.03f, 0f, 0f), new Vector3(0.112f, 0.1f, 0.112f), Palette.Muted.Shade(0.9f), across);
        foreach (var x in new[] { -0.1f, 0.1f })
        {
            Parts.Shape(world, t, "Band", PrimitiveKind.Cylinder, new Vector3(x, 0f, 0f), new Vector3(0.118f, 0.035f, 0.118f), ModelPalette.PaperBand, across);
        }

        return root;
    }

    /// <summary>A wrapped box with a ribbon and a bow, hanging below the parent's origin (its top at y = 0).</summary>
    public static GameObject GiftWrap(World world, Transform parent, int variant)
    {
        var root = Parts.Node(world, parent, "Wrapped", Vector3.Zero);
        var t = root.Transform;
        var wrap = Parts.Pick(Wraps, variant);
        // Even variants get a gold ribbon and odd ones a paper-coloured one, independently of the
        // wrap.
        var ribbon = variant % 2 == 0 ? Gold : ModelPalette.Paper;
        var s = GiftSize;
        var mid = new Vector3(0f, -s / 2f, 0f);
        Parts.Box(world, t, "Paper", mid, new Vector3(s, s, s), wrap);
        // The two ribbons are slabs running right through the box, 0.01 larger than it in two
        // directions, so only 0.005 shows on each face they cross. Together they make the cross on
        // the top and the bottom.
        Parts.Box(world, t, "RibbonX", mid, new Vector3(s + 0.01f, s + 0.01f, 0.05f), ribbon);
        Parts.Box(world, t, "RibbonZ", mid, new Vector3(0.05f, s + 0.01f, s + 0.01f), ribbon);
        foreach (var side in new[] { -1f, 1f })
        {
            // The bow rises above y = 0, outside the box's own slot. When another gift sits
            // directly on top, its box swallows the bow, so stacking by GiftSize still works.
            Parts.Shape(world, t, "Loop", PrimitiveKind.Sphere, new Vector3(0.045f * side, 0.03f, 0f), new Vector3(0.08f, 0.06f, 0.05f), ribbon, new Vector3(0f, 0f, 30f * side));
        }

        Parts.Shape(world, t, "Knot", PrimitiveKind.Sphere, new Vector3(0f, 0.015f, 0f), new Vector3(0.04f, 0.04f, 0.04f), ribbon.Shade(0.9f));
        return root;
    }

    /// <summary>A golden key along local X (bow at -X), centred on the parent's origin, with a soft glow.</summary>
    public static GameObject GoldenKey(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "GoldenKey", Vector3.Zero);
        var t = root.Transform;
        // Turns a cylinder's axis from Y to Z, so that its round end faces the viewer at +Z.
        var face = new Vector3(90f, 0f, 0f);
        // A translucent, unlit ellipsoid around nearly the whole key. It is much flatter along Z
        // than across, so the halo reads best from the front.
        Parts.Shape(world, t, "Glow", PrimitiveKind.Sphere, new Vector3(-0.05f, 0f, 0f), new Vector3(0.62f, 0.5f, 0.2f), Gold.WithAlpha(0.2f), unlit: true);
        Parts.Shape(world, t, "Bow", PrimitiveKind.Cylinder, new Vector3(-0.2f, 0f, 0f), new Vector3(0.26f, 0.06f, 0.26f), Gold, face);
        // Not an opening but a darker disc, 0.065 thick against the bow's 0.06, so it stands out
        // by 0.0025 on the front and the back alike.
        Parts.Shape(world, t, "Hole", PrimitiveKind.Cylinder, new Vector3(-0.2f, 0f, 0f), new Vector3(0.11f, 0.065f, 0.11f), Gold.Shade(0.55f), face);
        Parts.Box(world, t, "Shaft", new Vector3(0.08f, 0f, 0f), new Vector3(0.36f, 0.06f, 0.06f), Gold);
        Parts.Box(world, t, "ToothA", new Vector3(0.2f, -0.06f, 0f), new Vector3(0.05f, 0.1f, 0.055f), Gold.Shade(0.9f));
        Parts.Box(world, t, "ToothB", new Vector3(0.1f, -0.05f, 0f), new Vector3(0.04f, 0.08f, 0.055f), Gold.Shade(0.9f));
        Parts.Shape(world, t, "Gem", PrimitiveKind.Sphere, new Vector3(-0.2f, 0.17f, 0f), new Vector3(0.06f, 0.06f, 0.06f), ModelPalette.Coral);
        return root;
    }

    /// <summary>A pointer that hangs above a target, its tip down at the parent's origin.</summary>
    public static GameObject Arrow(World world, Transform parent, Color? color = null)
    {
        var c = color ?? Palette.Accent;
        var root = Parts.Node(world, parent, "Arrow", Vector3.Zero);
        var t = root.Transform;
        // Turned upside down about X. The cone is 0.4 high and centred at 0.2, so its tip lands on
        // the origin and its base at y = 0.4; the shaft starts at 0.375 to overlap it and leave no
        // gap.
        Parts.Shape(world, t, "Head", PrimitiveKind.Cone, new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.4f, 0.5f), c, new Vector3(180f, 0f, 0f));
        Parts.Shape(world, t, "Shaft", PrimitiveKind.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.2f, 0.45f, 0.2f), c);
        Parts.Shape(world, t, "Cap", PrimitiveKind.Sphere, new Vector3(0f, 0.83f, 0f), new Vector3(0.2f, 0.08f, 0.2f), c.Shade(1.1f));
        return root;
    }

    /// <summary>A glowing ring on the road with a chevron pointing toward -Z (away from the road, at the target).</summary>
    public static GameObject GroundMarker(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Marker", Vector3.Zero);
        var t = root.Transform;
        // The ring is a full disc with a smaller road-coloured disc laid over it, leaving a band
        // (1.5 - 1.15) / 2 = 0.175 wide. The tops lie at 0.017, 0.021 and, for the chevron, 0.027;
        // keep that order, or a lower layer will cover or flicker through the next.
        Parts.Shape(world, t, "Ring", PrimitiveKind.Cylinder, new Vector3(0f, 0.012f, 0f), new Vector3(1.5f, 0.01f, 1.5f), Gold.WithAlpha(0.85f), unlit: true);
        Parts.Shape(world, t, "Inner", PrimitiveKind.Cylinder, new Vector3(0f, 0.016f, 0f), new Vector3(1.15f, 0.01f, 1.15f), Palette.Road.WithAlpha(0.8f), unlit: true);
        foreach (var side in new[] { -1f, 1f })
        {
            // Each bar is 0.42 long and yawed 38 degrees outward. Its -Z end moves sideways by
            // 0.21 * sin 38, about 0.13, which cancels the 0.13 offset, so the two bars meet at x
            // = 0 and form the point.
            Parts.Box(world, t, "Chevron", new Vector3(0.13f * side, 0.022f, -0.05f), new Vector3(0.1f, 0.01f, 0.42f), Color.White, new Vector3(0f, 38f * side, 0f));
        }

        return root;
    }

    /// <summary>A round face of <paramref name="mood"/> facing +Z, centred on the parent's origin.</summary>
    public static GameObject Emoji(World world, Transform parent, EmojiMood mood)
    {
        var root = Parts.Node(world, parent, mood + "Emoji", Vector3.Zero);
        var t = root.Transform;
        var face = new Vector3(90f, 0f, 0f);
        // The gift mood is a speech bubble with a present in it, with no eyes or mouth, so it is
        // finished here and returns before the face is built.
        if (mood == EmojiMood.Gift)
        {
            Parts.Shape(world, t, "Bubble", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.72f, 0.06f, 0.72f), Color.White, face, unlit: true);
            // Wider than the bubble and set back, with its front at z = 0 against the bubble's
            // 0.03, so from the front it shows only as an outline 0.03 wide. The round face below
            // uses the same arrangement.
            Parts.Shape(world, t, "Rim", PrimitiveKind.Cylinder, new Vector3(0f, 0f, -0.02f), new Vector3(0.78f, 0.04f, 0.78f), Palette.Link, face, unlit: true);
            Parts.Shape(world, t, "Tail", PrimitiveKind.Cone, new Vector3(-0.12f, -0.38f, -0.01f), new Vector3(0.18f, 0.2f, 0.05f), Color.White, new Vector3(0f, 0f, 200f), unlit: true);
            // GiftWrap hangs its box below the origin, so the node is raised to bring the picture
            // near the middle of the bubble: at scale 1.2 the box reaches from y = 0.12 down to
            // -0.24, with the bow above it. The small Z scale flattens the present to a badge 0.12
            // deep.
            var gift = Parts.Node(world, t, "Glyph", new Vector3(0f, 0.12f, 0.05f)).Transform;
            gift.LocalScale = new Vector3(1.2f, 1.2f, 0.4f);
            GiftWrap(world, gift, 0);
            return root;
        }

        Parts.Shape(world, t, "Face", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.06f, 0.7f), EmojiYellow, face, unlit: true);
        Parts.Shape(world, t, "Rim", PrimitiveKind.Cylinder, new Vector3(0f, 0f, -0.02f), new Vector3(0.76f, 0.04f, 0.76f), EmojiRim, face, unlit: true);
        foreach (var side in new[] { -1f, 1f })
        {
            // The front of the face is at z = 0.03. The eyes, mouth, cheeks and tear are centred a
            // little beyond that, so they stand out from the disc instead of being buried in it.
            Parts.Shape(world, t, "Eye", PrimitiveKind.Sphere, new Vector3(0.12f * side, 0.08f, 0.035f), new Vector3(0.08f, 0.12f, 0.03f), ModelPalette.Eye, unlit: true);
        }

        // The mouth: short dashes along an arc, smiling or frowning.
        var happy = mood == EmojiMood.Happy;
        // A smile is the bottom of a circle and a frown the top of one, so the frown's centre lies
        // lower to keep both mouths in the lower half of the face. Any mood other than Happy that
        // gets this far frowns and has a tear.
        var centre = happy ? new Vector2(0f, 0.02f) : new Vector2(0f, -0.26f);
        for (var i = 0; i < 5; i++)
        {
            // Five dashes span 110 degrees. The smile runs from 215 to 325 degrees around the
            // lowest point at 270, and the frown from 35 to 145 around the highest at 90.
            var a = (happy ? 215f + (i * 27.5f) : 35f + (i * 27.5f)) * MathUtil.RadiansPerDegree;
            var p = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * (happy ? 0.2f : 0.15f));
            // Adding 90 degrees turns each dash along the tangent of the arc. The middle dash of
            // the smile, at 270 degrees, ends up at 360 and so lies level, at y = 0.02 - 0.2 =
            // -0.18.
            Parts.Box(world, t, "Mouth", new Vector3(p.X, p.Y, 0.035f), new Vector3(0.075f, 0.035f, 0.02f), ModelPalette.Eye, new Vector3(0f, 0f, (a * MathUtil.DegreesPerRadian) + 90f));
        }

        if (happy)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Parts.Shape(world, t, "Cheek", PrimitiveKind.Sphere, new Vector3(0.2f * side, -0.05f, 0.034f), new Vector3(0.1f, 0.06f, 0.02f), ModelPalette.Cheek, unlit: true);
            }
        }
        else
        {
            Parts.Shape(world, t, "Tear", PrimitiveKind.Sphere, new Vector3(0.15f, -0.05f, 0.036f), new Vector3(0.06f, 0.1f, 0.02f), Tear, unlit: true);
        }

        return root;
    }

    /// <summary>Small bright pieces around the origin, for a <see cref="Burst"/>.</summary>
    public static GameObject BurstPieces(World world, Transform parent, string name, Color[] colors, int pieces = 10, float radius = 0.15f)
    {
        var root = Parts.Node(world, parent, name, Vector3.Zero);
        for (var i = 0; i < pieces; i++)
        {
            // Each piece is turned about 137.5 degrees from the one before, in radians here, so
            // the pieces spread round the circle without lining up, whatever their number.
            var a = i * 2.39996f;
            // Cycles through four heights, -0.12, -0.04, 0.04 and 0.12, so the pieces form a small
            // cloud centred on the origin and not a flat ring.
            var y = ((i % 4) - 1.5f) * 0.08f;
            var at = new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
            Parts.Shape(world, root.Transform, "Piece", PrimitiveKind.Box, at, new Vector3(0.09f, 0.09f, 0.02f), Parts.Pick(colors, i), new Vector3(0f, i * 37f, 45f), unlit: true);
        }

        return root;
    }

    /// <summary>A person waiting on the pavement, facing +Z, feet at the origin; variants change skin and clothes.</summary>
    public static ResidentRig Resident(World world, Transform parent, int variant)
    {
        var skins = new[] { ModelPalette.SkinLight, ModelPalette.SkinTan, ModelPalette.SkinDeep };
        var hairs = new[] { ModelPalette.HairBrown, ModelPalette.HairBlond, ModelPalette.HairDark, ModelPalette.HairGinger };
        var shirts = new[] { ModelPalette.Teal, ModelPalette.Coral, Palette.Link, Palette.Coin, Color.Hex("#A873FF") };
        var legs = new[] { ModelPalette.Denim, ModelPalette.Khaki, ModelPalette.NavyCloth };
        var skin = Parts.Pick(skins, variant);
        // Hair is looked up one place further on than the skin, so the two lists are not read at
        // the same index.
        var hair = Parts.Pick(hairs, variant + 1);
        var shirt = Parts.Pick(shirts, variant);
        var trousers = Parts.Pick(legs, variant);

        var root = Parts.Node(world, parent, "Resident", Vector3.Zero);
        var t = root.Transform;
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Shape(world, t, "Leg", PrimitiveKind.Capsule, new Vector3(0.1f * side, 0.44f, 0f), new Vector3(0.15f, 0.82f, 0.15f), trousers);
            Parts.Box(world, t, "Shoe", new Vector3(0.1f * side, 0.05f, 0.05f), new Vector3(0.13f, 0.1f, 0.25f), ModelPalette.Shoe);
        }

        // Reaches from 0.77 to 1.47, overlapping the tops of the legs (0.85) and the base of the
        // head, so no gaps show at the hips or neck. It is the only part here that asks for a
        // shadow explicitly.
        Parts.Shape(world, t, "Body", PrimitiveKind.Capsule, new Vector3(0f, 1.12f, 0f), new Vector3(0.42f, 0.7f, 0.27f), shirt, shadow: true);
        Parts.Box(world, t, "Collar", new Vector3(0f, 1.4f, 0.05f), new Vector3(0.22f, 0.06f, 0.16f), shirt.Shade(0.85f));

        // The node sits at the neck and the face, hair, eyes and cheeks hang from it, so turning
        // this one transform nods or turns the whole head.
        var head = Parts.Node(world, t, "Head", new Vector3(0f, 1.45f, 0f)).Transform;
        Parts.Shape(world, head, "Face", PrimitiveKind.Sphere, new Vector3(0f, 0.17f, 0.01f), new Vector3(0.3f, 0.31f, 0.29f), skin);
        // Moved up and back from the face, so the hair covers the crown and the back of the head
        // while the face comes through in front, at z = 0.155 against the hair's 0.115. The crown
        // ends at 1.8 above the feet.
        Parts.Shape(world, head, "Hair", PrimitiveKind.Sphere, new Vector3(0f, 0.21f, -0.03f), new Vector3(0.32f, 0.28f, 0.29f), hair);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Shape(world, head, "Eye", PrimitiveKind.Sphere, new Vector3(0.06f * side, 0.18f, 0.14f), new Vector3(0.04f, 0.055f, 0.03f), ModelPalette.Eye, unlit: true);
            Parts.Shape(world, head, "Cheek", PrimitiveKind.Sphere, new Vector3(0.095f * side, 0.11f, 0.12f), new Vector3(0.05f, 0.03f, 0.02f), ModelPalette.Cheek);
        }

        var (armL, forearmL) = ResidentArm(world, t, "L", -1f, shirt, skin);
        var (armR, forearmR) = ResidentArm(world, t, "R", 1f, shirt, skin);
        // The legs are not part of the rig, so a pose can move the head and arms while the feet
        // stay planted.
        return new ResidentRig(root, head, armL, forearmL, armR, forearmR);
    }

    /// <summary>A mailbox on a post, its door toward +Z; the door drops open and the flag rises (see <see cref="MailboxPose"/>).</summary>
    public static MailboxRig Mailbox(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Mailbox", Vector3.Zero);
        var t = root.Transform;
        var blue = ModelPalette.Mailbox;
        Parts.Box(world, t, "Post", new Vector3(0f, 0.5f, 0f), new Vector3(0.11f, 1f, 0.11f), ModelPalette.BenchWood);
        Parts.Box(world, t, "Foot", new Vector3(0f, 0.04f, 0f), new Vector3(0.3f, 0.08f, 0.3f), ModelPalette.Step);
        Parts.Box(world, t, "Box", new Vector3(0f, 1.1f, 0f), new Vector3(0.34f, 0.26f, 0.52f), blue);
        // Laid along Z with the width and length of the box and centred on its top edge, so the
        // lower half is hidden inside and the upper half forms the rounded lid.
        Parts.Shape(world, t, "Top", PrimitiveKind.Cylinder, new Vector3(0f, 1.23f, 0f), new Vector3(0.34f, 0.52f, 0.3f), blue, new Vector3(90f, 0f, 0f));
        Parts.Box(world, t, "Number", new Vector3(-0.175f, 1.12f, 0.05f), new Vector3(0.01f, 0.1f, 0.2f), ModelPalette.Trim);

        // The door hinges at its lower edge and drops toward +Z; the flag lies back along -Z until raised.
        var door = Parts.Node(world, t, "Door", new Vector3(0f, 0.97f, 0.265f)).Transform;
        Parts.Box(world, door, "Panel", new Vector3(0f, 0.16f, 0.01f), new Vector3(0.32f, 0.32f, 0.02f), blue.Shade(0.85f));
        Parts.Box(world, door, "Handle", new Vector3(0f, 0.27f, 0.03f), new Vector3(0.08f, 0.03f, 0.03f), ModelPalette.Iron);
        // Set just outside the wall of the box, which ends at x = 0.17; the stem starts at 0.1775,
        // so the flag can swing without cutting into the side.
        var flag = Parts.Node(world, t, "Flag", new Vector3(0.19f, 1.05f, -0.1f)).Transform;
        Parts.Box(world, flag, "Stem", new Vector3(0f, 0.14f, 0f), new Vector3(0.025f, 0.28f, 0.03f), ModelPalette.Iron);
        Parts.Box(world, flag, "Plate", new Vector3(0f, 0.25f, 0.06f), new Vector3(0.025f, 0.1f, 0.14f), ModelPalette.HydrantRed);
        // The flag is modelled upright and laid down here, so a new mailbox starts with it lowered
        // even before a pose has run. The door needs no such step, as it is closed at zero
        // rotation.
        flag.LocalRotation = MailboxPose.FlagDown;
        return new MailboxRig(root, flag, door);
    }

    /// <summary>A small parked car along local X (its nose toward +X), on the ground at the origin.</summary>
    public static GameObject ParkedCar(World world, Transform parent, int variant)
    {
        var root = Parts.Node(world, parent, "ParkedCar", Vector3.Zero);
        var t = root.Transform;
        var paint = Parts.Pick(CarPaint, variant);
        Parts.Box(world, t, "Body", new Vector3(0f, 0.58f, 0f), new Vector3(3.4f, 0.56f, 1.6f), paint);
        Parts.Box(world, t, "Bonnet", new Vector3(1.2f, 0.88f, 0f), new Vector3(0.9f, 0.06f, 1.5f), paint.Shade(0.95f));
        Parts.Box(world, t, "Glass", new Vector3(-0.2f, 1.1f, 0f), new Vector3(1.85f, 0.42f, 1.42f), ModelPalette.Glass);
        Parts.Box(world, t, "Roof", new Vector3(-0.2f, 1.34f, 0f), new Vector3(1.95f, 0.08f, 1.48f), paint);
        // A little wider than the glass it crosses, 1.46 against 1.42, so it shows on both sides
        // as the post between the front and rear windows.
        Parts.Box(world, t, "Pillar", new Vector3(-0.2f, 1.1f, 0f), new Vector3(0.1f, 0.42f, 1.46f), paint);
        foreach (var end in new[] { -1f, 1f })
        {
            Parts.Box(world, t, "Bumper", new Vector3(1.73f * end, 0.38f, 0f), new Vector3(0.1f, 0.16f, 1.62f), ModelPalette.Metal);
            foreach (var side in new[] { -1f, 1f })
            {
                // The height equals the wheel's radius, 0.6 / 2, so the tyres just touch the
                // ground at y = 0. Change the two together.
                var wheelAt = new Vector3(1.1f * end, 0.3f, 0.74f * side);
                Parts.Shape(world, t, "Wheel", PrimitiveKind.Cylinder, wheelAt, new Vector3(0.6f, 0.22f, 0.6f), ModelPalette.Tyre, new Vector3(90f, 0f, 0f));
                // As wide as the tyre but moved 0.02 outward, so the hub shows on the outer side
                // only.
                Parts.Shape(world, t, "Hub", PrimitiveKind.Cylinder, wheelAt + new Vector3(0f, 0f, 0.02f * side), new Vector3(0.3f, 0.22f, 0.3f), ModelPalette.Rim, new Vector3(90f, 0f, 0f));
                // The nose is at +X, so the positive end gets the headlights and the other the
                // tail lights.
                var light = end > 0 ? ModelPalette.Headlight : ModelPalette.TailLight;
                Parts.Shape(world, t, "Light", PrimitiveKind.Sphere, new Vector3(1.7f * end, 0.68f, 0.55f * side), new Vector3(0.08f, 0.14f, 0.22f), light, unlit: true);
            }
        }

        return root;
    }

    /// <summary>
    /// A corner shop: its front wall at the origin facing +Z, a striped awning, a shop window and a
    /// door at +X, and a board above. <paramref name="doorAt"/> is the spot in front of the door.
    /// </summary>
    public static GameObject Shop(World world, Transform parent, int variant, out Vector3 doorAt)
    {
        var root = Parts.Node(world, parent, "Shop", Vector3.Zero);
        var t = root.Transform;
        var wall = Parts.Pick(ModelPalette.Walls, variant + 2);
        var stripe = Parts.Pick(ModelPalette.Roofs, variant);
        const float w = 4.2f;
        const float h = 3.3f;
        const float d = 3.2f;
        // Moved back by half its depth, so the front wall lies exactly at z = 0. The door, window
        // and board are then placed by small positive Z offsets from it.
        Parts.Box(world, t, "Walls", new Vector3(0f, h / 2f, -d / 2f), new Vector3(w, h, d), wall);
        Parts.Box(world, t, "Parapet", new Vector3(0f, h + 0.12f, -d / 2f), new Vector3(w + 0.2f, 0.24f, d + 0.2f), wall.Shade(0.85f));
        Parts.Box(world, t, "Step", new Vector3(1f, 0.08f, 0.3f), new Vector3(1.3f, 0.16f, 0.6f), ModelPalette.Step);
        Parts.Box(world, t, "DoorFrame", new Vector3(1f, 1.1f, 0.02f), new Vector3(1.15f, 2.2f, 0.06f), ModelPalette.Trim);
        // Frame, door and glass end at z = 0.05, 0.08 and 0.095, each in front of the last. A
        // thicker frame would hide the door unless the door moves out as well.
        Parts.Box(world, t, "Door", new Vector3(1f, 1.05f, 0.05f), new Vector3(0.9f, 2f, 0.06f), Parts.Pick(ModelPalette.Doors, variant));
        Parts.Box(world, t, "DoorGlass", new Vector3(1f, 1.45f, 0.085f), new Vector3(0.55f, 0.7f, 0.02f), ModelPalette.Glass);
        Parts.Box(world, t, "WindowFrame", new Vector3(-0.85f, 1.35f, 0.02f), new Vector3(2f, 1.5f, 0.06f), ModelPalette.Trim);
        Parts.Box(world, t, "Window", new Vector3(-0.85f, 1.35f, 0.05f), new Vector3(1.8f, 1.3f, 0.06f), ModelPalette.Glass);
        Parts.Box(world, t, "Sill", new Vector3(-0.85f, 0.58f, 0.1f), new Vector3(2.1f, 0.08f, 0.16f), ModelPalette.Trim);
        for (var i = 0; i < 6; i++)
        {
            // Six strips, each w / 6 = 0.7 wide, fill the width of the shop: the first is centred
            // at -2.1 + 0.35 = -1.75 and the last at 1.75.
            var x = (-w / 2f) + (w / 12f) + (i * w / 6f);
            // The tilt of 22 degrees lowers the front edge. The back edge meets the wall at about
            // y = 2.72, just under the board, which starts at 2.75.
            Parts.Box(world, t, "Awning", new Vector3(x, 2.55f, 0.42f), new Vector3(w / 6f, 0.05f, 0.9f), i % 2 == 0 ? stripe : ModelPalette.Trim, new Vector3(22f, 0f, 0f));
        }

        Parts.Box(world, t, "Board", new Vector3(0f, 3f, 0.06f), new Vector3(2.8f, 0.5f, 0.08f), Palette.Navy);
        for (var i = 0; i < 4; i++)
        {
            // Plain coloured blocks, tilted 6 degrees one way and then the other, that suggest
            // lettering without spelling anything.
            Parts.Box(world, t, "Letter", new Vector3(-0.9f + (i * 0.6f), 3f, 0.11f), new Vector3(0.38f, 0.22f, 0.02f), Parts.Pick(ModelPalette.Party, variant + i), new Vector3(0f, 0f, (i % 2 == 0 ? 6f : -6f)));
        }

        // Relative to the shop, not to the world, so a caller must carry it through the parent's
        // transform once the shop is placed. It lies above the step at a height of 1.2, not on the
        // ground.
        doorAt = new Vector3(1f, 1.2f, 0.45f);
        return root;
    }

    /// <summary>A gift stall: a counter under a striped awning, its front toward +Z. The counter top is at <see cref="StallTop"/>.</summary>
    public static GameObject Stall(World world, Transform parent, int variant)
    {
        var root = Parts.Node(world, parent, "Stall", Vector3.Zero);
        var t = root.Transform;
        var stripe = Parts.Pick(ModelPalette.Party, variant + 1);
        Parts.Box(world, t, "Counter", new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.9f, 0.6f), ModelPalette.BenchWood);
        Parts.Box(world, t, "Front", new Vector3(0f, 0.5f, 0.31f), new Vector3(1.5f, 0.5f, 0.02f), stripe);
        // The slab is 0.06 thick, so its centre is half of that below StallTop and its underside
        // meets the counter at 0.9. Changing StallTop alone would open a gap there or sink the
        // slab into the counter.
        Parts.Box(world, t, "Top", new Vector3(0f, StallTop - 0.03f, 0f), new Vector3(1.72f, 0.06f, 0.72f), ModelPalette.Trim);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Box(world, t, "Post", new Vector3(0.8f * side, 1.3f, -0.28f), new Vector3(0.07f, 2.6f, 0.07f), ModelPalette.Iron);
        }

        for (var i = 0; i < 5; i++)
        {
            Parts.Box(world, t, "Awning", new Vector3(-0.72f + (i * 0.36f), 2.45f, 0.05f), new Vector3(0.36f, 0.05f, 0.9f), i % 2 == 0 ? stripe : ModelPalette.Trim, new Vector3(18f, 0f, 0f));
        }

        Parts.Box(world, t, "Sign", new Vector3(0f, 2.78f, -0.25f), new Vector3(1.1f, 0.32f, 0.05f), Palette.Navy);
        // The present hangs below this node: at scale 0.7 its box is 0.21 high and centred at 2.88
        // - 0.105 = 2.775, about the middle of the sign. The Z scale of 0.2 keeps it nearly flat
        // against the board.
        var glyph = Parts.Node(world, t, "SignGift", new Vector3(0f, 2.88f, -0.21f)).Transform;
        glyph.LocalScale = new Vector3(0.7f, 0.7f, 0.2f);
        GiftWrap(world, glyph, variant);
        return root;
    }

    /// <summary>Height of the stall's counter top.</summary>
    public const float StallTop = 0.96f;

    /// <summary>A little tray for the cash stack to sit on, its top at the origin.</summary>
    public static GameObject CashRack(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "CashRack", Vector3.Zero);
        var t = root.Transform;
        Parts.Box(world, t, "Tray", new Vector3(0f, -0.015f, 0f), new Vector3(0.4f, 0.03f, 0.26f), ModelPalette.Metal);
        foreach (var side in new[] { -1f, 1f })
        {
            // The lips rise 0.035 above the tray and leave 0.38 between them, enough for a note
            // 0.34 long with its sideways shift of up to 0.012.
            Parts.Box(world, t, "Lip", new Vector3(0.2f * side, 0.01f, 0f), new Vector3(0.02f, 0.05f, 0.26f), ModelPalette.Metal.Shade(0.85f));
        }

        return root;
    }

    /// <summary>
    /// Builds one arm as two nested joints, the shoulder at y = 1.38 and the elbow 0.28 below it,
    /// so turning the arm carries the forearm and hand along. The shapes hang along -Y from their
    /// joint; placing them around it instead would make the limb spin about its middle. A side of
    /// -1 puts the arm at -X and 1 at +X.
    /// </summary>
    private static (Transform Arm, Transform Forearm) ResidentArm(World world, Transform body, string suffix, float side, Color shirt, Color skin)
    {
        var arm = Parts.Node(world, body, "Arm" + suffix, new Vector3(0.25f * side, 1.38f, 0f)).Transform;
        // Runs from 0.03 above the shoulder to 0.03 past the elbow, so the overlap keeps both
        // joints closed when they bend.
        Parts.Shape(world, arm, "Sleeve", PrimitiveKind.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.12f, 0.34f, 0.12f), shirt);
        var forearm = Parts.Node(world, arm, "Forearm" + suffix, new Vector3(0f, -0.28f, 0f)).Transform;
        Parts.Shape(world, forearm, "Lower", PrimitiveKind.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.1f, 0.3f, 0.1f), skin);
        Parts.Shape(world, forearm, "Hand", PrimitiveKind.Sphere, new Vector3(0f, -0.29f, 0f), new Vector3(0.1f, 0.11f, 0.1f), skin);
        return (arm, forearm);
    }
}
