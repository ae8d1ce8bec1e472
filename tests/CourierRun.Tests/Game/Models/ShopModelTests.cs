/*
 * Checks that shop buildings, pads, locked lots and effects keep to the ground given to them and
 * block the rider only where they should. Shapes and colliders are gathered from each model and
 * turned into world boxes, which InLot and InPileStrip compare with the limits of the plot. Those
 * limits are used directly as world coordinates, so the checks need a plot that stands unturned at
 * the origin. Time is stepped just for the unlock burst, which plays and then switches itself off.
 */
using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.Shops;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Models;

public class ShopModelTests
{
    /// <summary>
    /// Rounding and tiny overlaps of up to 1 cm pass the edge checks.
    /// </summary>
    private const float Slack = 0.01f;

    private readonly TestHost _host = new();

    /// <summary>
    /// Creates a new plot at every read, so pieces built in one test do not share a parent.
    /// </summary>
    private Transform Plot => _host.Create("Plot").Transform;

    /// <summary>World box of a box collider.</summary>
    internal static (Vector3 Min, Vector3 Max) Bounds(BoxCollider box)
    {
        var m = box.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // Each corner is half the size away from the collider's centre. With a size of 4 and a
            // centre at 1 on X, the box runs from -1 to 3 before the transform is applied.
            var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f) * box.Size;
            var p = Vector3.Transform(box.Center + corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    private static List<MeshShape> Shapes(GameObject root) => root.GetComponentsInChildren<MeshShape>(includeInactive: true);

    private static List<Collider> Colliders(GameObject root) => root.GetComponentsInChildren<Collider>(includeInactive: true);

    /// <summary>
    /// Height is left out: a shape may be as tall as it likes but must not reach over the lot's
    /// edges.
    /// </summary>
    private static bool InLot((Vector3 Min, Vector3 Max) b) =>
        b.Min.X >= -ShopModels.LotHalfWidth - Slack && b.Max.X <= ShopModels.LotHalfWidth + Slack
        && b.Min.Z >= ShopModels.LotBack - Slack && b.Max.Z <= ShopModels.LotFront + Slack;

    // The strip beside the pad where the income pile grows.
    private static bool InPileStrip((Vector3 Min, Vector3 Max) b) => b.Max.X > 2.3f && b.Min.X < 4f && b.Max.Z > -1.2f && b.Min.Z < 1.2f;

    /// <summary>
    /// Comes straight from the enum, so a newly added kind is tested without a change here.
    /// </summary>
    public static TheoryData<ShopKind> Kinds => [.. Enum.GetValues<ShopKind>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_shop_stands_solid_inside_its_lot(ShopKind kind)
    {
        var shop = ShopModels.Storefront(_host.World, Plot, kind);

        // Single fails on a second collider, even an inactive one, so no sign or awning can block
        // the rider outside the walls.
        var solid = Assert.IsType<BoxCollider>(Assert.Single(Colliders(shop)));
        Assert.False(solid.IsTrigger);
        var box = Bounds(solid);
        Assert.True(InLot(box), $"the shop's solid box {box} stays on its lot");
        Assert.True(box.Max.Y >= 3f && box.Min.Y <= 0f, "the box stands on the ground and is taller than the rider");
        var walls = ModelBuilderTests.Bounds(shop.Transform.Find("Walls")!.GetComponent<MeshShape>()!);
        // Y is set to zero on both sides, so the ground plans must match while the heights may
        // differ.
        Assert.True(Vector3.Distance(walls.Min with { Y = 0f }, box.Min with { Y = 0f }) < Slack && Vector3.Distance(walls.Max with { Y = 0f }, box.Max with { Y = 0f }) < Slack, "the box is the walls");

        Assert.All(Shapes(shop), s => Assert.True(InLot(ModelBuilderTests.Bounds(s)), $"{s.Name} of the {kind} stays on the lot"));
        Assert.InRange(Shapes(shop).Count, 40, 150);
    }

    [Fact]
    public void Shops_of_each_kind_differ_in_their_colours()
    {
        var looks = Enum.GetValues<ShopKind>().Select(kind =>
        {
            var shop = ShopModels.Storefront(_host.World, Plot, kind);
            // Repeated colours are dropped, so a shop with more roof pieces of the same colour
            // does not count as different.
            return string.Join(",", Shapes(shop).Where(s => s.Name is "Walls" or "Roof" or "Awning").Select(s => s.Color).Distinct());
        }).ToList();

        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void The_plot_pieces_keep_off_the_pile_strip_and_only_the_lot_is_solid()
    {
        var w = _host.World;
        var pad = ShopModels.Pad(w, Plot);
        var lot = ShopModels.LockedLot(w, Plot);
        var arrow = ShopModels.GuideArrow(w, Plot);
        var burst = ShopModels.UnlockBurst(w, Plot);
        // The storefronts are built while this sequence is being read, and each further pass would
        // build them again; the check below reads it once.
        var pieces = new[] { pad, lot, arrow, burst }.Concat(Enum.GetValues<ShopKind>().Select(k => ShopModels.Storefront(w, Plot, k)));

        // A shape fails when it overlaps the strip on both X and Z at any height. One from 2.0 to
        // 2.5 on X and 0 to 0.5 on Z is inside; one that merely touches the edge is not.
        Assert.All(pieces.SelectMany(Shapes), s => Assert.False(InPileStrip(ModelBuilderTests.Bounds(s)), $"{s.Name} is in the pile's strip"));

        // The pad is a flat square of its plot's size.
        var h = ShopPlots.PadHalfSize;
        Assert.All(Shapes(pad), s =>
        {
            var b = ModelBuilderTests.Bounds(s);
            // Besides staying within the square, the pad may rise no more than 0.08, which keeps
            // it flat enough to ride onto.
            Assert.True(b.Min.X >= -h - Slack && b.Max.X <= h + Slack && b.Min.Z >= -h - Slack && b.Max.Z <= h + Slack && b.Max.Y <= 0.08f, $"{s.Name} of the pad");
        });

        // The locked lot stays on its ground and carries one solid box over the whole fenced lot.
        Assert.All(Shapes(lot), s => Assert.True(InLot(ModelBuilderTests.Bounds(s)), $"{s.Name} of the lot"));
        var lotBox = Bounds(Assert.IsType<BoxCollider>(Assert.Single(Colliders(lot))));
        Assert.False(Colliders(lot)[0].IsTrigger);
        // X and Z are packed into a Vector2 here. Checking two opposite corners fixes the whole
        // ground plan, which has to fill the lot and not just fit inside it.
        Assert.True(Vector2.Distance(new Vector2(-ShopModels.LotHalfWidth, ShopModels.LotBack), new Vector2(lotBox.Min.X, lotBox.Min.Z)) < Slack, $"lot box from {lotBox.Min}");
        Assert.True(Vector2.Distance(new Vector2(ShopModels.LotHalfWidth, ShopModels.LotFront), new Vector2(lotBox.Max.X, lotBox.Max.Z)) < Slack, $"lot box to {lotBox.Max}");

        // The arrow floats over the pad, tip down.
        Assert.Empty(Colliders(pad).Concat(Colliders(arrow)).Concat(Colliders(burst)));
        var arrowBounds = Shapes(arrow).Select(ModelBuilderTests.Bounds).ToList();
        // ArrowHeight is not the height of the tip, which hangs 0.4 to 1 below it.
        Assert.InRange(arrowBounds.Min(b => b.Min.Y), ShopModels.ArrowHeight - 1f, ShopModels.ArrowHeight - 0.4f);
        Assert.InRange(arrowBounds.Max(b => b.Max.Y) - arrowBounds.Min(b => b.Min.Y), 1f, 1.5f);
        Assert.All(arrowBounds, b => Assert.True(MathF.Abs(b.Min.X) < h && MathF.Abs(b.Max.Z) < h));
    }

    [Fact]
    public void A_money_bundle_is_a_small_loose_stack_on_its_root()
    {
        var bundle = ShopModels.MoneyBundle(_host.World);

        // The bundle comes without a parent, so the caller decides where it goes.
        Assert.Null(bundle.Transform.Parent);
        Assert.Empty(Colliders(bundle));
        var bounds = Shapes(bundle).Select(ModelBuilderTests.Bounds).ToList();
        // Grows one box around all the shapes, starting from the extremes so that the first shape
        // sets it.
        var min = bounds.Aggregate(new Vector3(float.MaxValue), (m, b) => Vector3.Min(m, b.Min));
        var max = bounds.Aggregate(new Vector3(float.MinValue), (m, b) => Vector3.Max(m, b.Max));
        Assert.Equal(0f, min.Y, 0.005f);
        // The distance joins the errors on all three axes, so together they must stay under 3 cm.
        Assert.True(Vector3.Distance(max - min, new Vector3(0.55f, 0.12f, 0.3f)) < 0.03f, $"size {max - min}");
    }

    [Fact]
    public void The_unlock_burst_is_built_off_plays_each_time_it_is_shown_then_ends()
    {
        var burst = ShopModels.UnlockBurst(_host.World, Plot);
        Assert.False(burst.ActiveSelf);

        // The second round shows that the burst starts afresh when shown again and does not stay
        // finished.
        for (var round = 0; round < 2; round++)
        {
            burst.SetActive(true);
            _host.StepSeconds(0.5f);
            Assert.True(burst.ActiveSelf);
            // Distance is taken from the burst's own origin, and the furthest piece decides.
            var spread = burst.Transform.Children.Max(c => c.LocalPosition.Length());
            Assert.True(spread > 1f, $"the pieces fly out (round {round}: {spread} m)");

            // Two seconds after being shown, the burst must have made itself inactive, since
            // nothing in the test switches it off.
            _host.StepSeconds(1.5f);
            Assert.False(burst.ActiveSelf);
        }
    }
}
