/*
 * Tests the pile of money that a bought plot builds up and the rider collects. BoughtPlot stores
 * the purchase, then sets up a yard with one plot whose pile has four slots per layer; the tests
 * let time pass, move the rider on or off and read the pile and the stored cash. Cash is paid at
 * the moment of collecting, while the bundles vanish and the scheduled AddMoney call follows
 * later, so the tests check these separately.
 */
using System.Numerics;
using CourierRun.Game.Shops;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Shops;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the preferences are
/// reached through static calls.
/// </summary>
[Collection("Global state")]
public sealed class ShopIncomeTests : ClassWideStateTest
{
    /// <summary>
    /// The 3.6 wide pad reaches from X 4.2 to 7.8, clear of the rider's waiting place and of a
    /// second plot at the mirrored spot.
    /// </summary>
    private static readonly Vector3 Spot = new(6f, 0f, 0f);

    private static (PlotBench Yard, Shop Shop, ShopMoney Pile) BoughtPlot(int layers = 3)
    {
        // The purchase must be stored before AddPlot, which steps a frame in which the shop
        // starts.
        Constants.SetPref("Bakery_IsShopPurchased", 1);
        Constants.SetPref(Constants.FirstShopBuy, 1);
        var yard = new PlotBench();
        var shop = yard.AddPlot("Bakery", 300, 100f, Spot, layers);
        return (yard, shop, shop.moneyShop!);
    }

    [Fact]
    public void A_bundle_comes_every_one_and_a_half_seconds_in_layers_up_to_the_bound()
    {
        var (yard, _, pile) = BoughtPlot();
        Assert.Single(pile.GeneratedMoney); // the first at once

        // Bundles at 0, 1.5 and 3 s make three; stopping just before and just after 4.5 s pins
        // down the beat.
        yard.Host.StepSeconds(4.45f);
        Assert.Equal(3, pile.GeneratedMoney.Count);
        yard.Host.StepSeconds(0.1f);
        Assert.Equal(4, pile.GeneratedMoney.Count); // the fourth at 4.5 s
        yard.Host.StepSeconds(1.5f);
        Assert.Equal(5, pile.GeneratedMoney.Count); // the second layer begins at 6 s

        // Landed, the fifth bundle lies on the first slot one layer up.
        yard.Host.StepSeconds(1.5f);
        // With four slots a layer, index 4 is slot 0 of the second layer.
        var fifth = pile.GeneratedMoney[4].Transform.Position;
        var first = pile.GeneratedMoney[0].Transform.Position;
        Assert.Equal(first.X, fifth.X, 3);
        Assert.Equal(first.Z, fifth.Z, 3);
        Assert.Equal(first.Y + ShopMoney.LayerHeight, fifth.Y, 3);

        // Four slots times three layers hold 12; the last comes at 16.5 s, so the remaining time
        // shows that growth stops.
        yard.Host.StepSeconds(30f);
        Assert.Equal(12, pile.GeneratedMoney.Count);
        Assert.Equal(pile.Capacity, pile.GeneratedMoney.Count);
    }

    [Fact]
    public void Stepping_on_pays_five_a_bundle_at_once_pops_them_last_first_and_plays_the_fly_in_later()
    {
        var (yard, shop, pile) = BoughtPlot();
        yard.Host.StepSeconds(20f);
        Assert.Equal(12, pile.GeneratedMoney.Count);
        // A copy, because the pile's own list empties as the bundles go.
        var bundles = pile.GeneratedMoney.ToList();
        Constants.SetPref(Constants.Cash, 40);

        yard.StandOn(shop);
        // 40 + 12 × 5 = 100, paid within the two ticks of stepping on.
        Assert.Equal(100, Constants.Getprefs(Constants.Cash));
        Assert.True(pile.IsScheduled("AddMoney"));

        // Gone one at a time, the last spawned first.
        var order = new List<GameObject>();
        // The frame limit makes a pile that never empties fail the test instead of hanging it.
        for (var frame = 0; frame < 120 && order.Count < bundles.Count; frame++)
        {
            yard.Host.Step();
            // Two bundles gone in the same frame would be added in spawn order and break the
            // reversed order expected below.
            order.AddRange(bundles.Where(b => !b.Exists && !order.Contains(b)));
        }

        // AsEnumerable selects LINQ's Reverse, as List's own Reverse works in place and returns
        // nothing.
        Assert.Equal(bundles.AsEnumerable().Reverse(), order);
        Assert.Empty(pile.GeneratedMoney);
        Assert.Equal(0, pile.currentMoneyIndex);

        // It grows again once the rider leaves, from empty.
        yard.Host.StepSeconds(3f);
        Assert.Empty(pile.GeneratedMoney);
        yard.StepAway();
        // The first new bundle comes within the two 0.02 s ticks of leaving, without a 1.5 s wait.
        Assert.Single(pile.GeneratedMoney);
    }

    [Fact]
    public void The_fly_in_waits_half_a_second_a_full_layer()
    {
        var (yard, shop, pile) = BoughtPlot();
        yard.Host.StepSeconds(20f);
        // The index counts full layers: three of them give a wait of 3 × 0.5 = 1.5 s, which the
        // checks at about 1.44 and 1.64 s enclose.
        Assert.Equal(3, pile.currentMoneyIndex);

        yard.StandOn(shop);
        yard.Host.StepSeconds(1.4f);
        Assert.True(pile.IsScheduled("AddMoney"));
        yard.Host.StepSeconds(0.2f);
        Assert.False(pile.IsScheduled("AddMoney"));
    }

    [Fact]
    public void Collecting_an_empty_pile_adds_nothing_and_an_unbought_plots_pile_never_grows()
    {
        var (yard, shop, pile) = BoughtPlot();
        Constants.SetPref(Constants.Cash, 7);
        yard.StandOn(shop); // the first bundle, still in flight: 5 cash
        Assert.Equal(12, Constants.Getprefs(Constants.Cash));
        yard.Host.StepSeconds(1f);
        Assert.Empty(pile.GeneratedMoney);

        pile.MoneyCollect();
        Assert.Equal(12, Constants.Getprefs(Constants.Cash));
        yard.Host.Step();
        // No full layer means no wait, so one frame is enough.
        Assert.False(pile.IsScheduled("AddMoney")); // played at once

        var unbought = yard.AddPlot("Florist", 800, 100f, -Spot);
        // A bought plot would have four bundles after 5 s.
        yard.Host.StepSeconds(5f);
        Assert.Empty(unbought.moneyShop!.GeneratedMoney);
        Assert.False(unbought.moneyShop.IsMoneyGenerate);
    }
}
