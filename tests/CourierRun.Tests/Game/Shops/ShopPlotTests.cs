/*
 * Checks how a shop plot charges the player who stands on it, from the ring that fills first,
 * through payments taken tick by tick, to the purchase. A test writes the starting cash to the
 * Constants store, adds plots to a PlotBench, moves the rider on or off them, runs simulated time
 * and reads back the store and the plot's fields. Cash has to be written before the rider steps
 * on, and stored progress before the plot is added. Constants is shared static state, so the class
 * joins the "Global state" collection, whose classes xUnit does not run in parallel with each
 * other.
 */
using System.Numerics;
using CourierRun.Game.State;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Shops;

[Collection("Global state")]
public sealed class ShopPlotTests : ClassWideStateTest
{
    private static readonly Vector3 Spot = new(6f, 0f, 0f);

    /// <summary>
    /// The store key comes from the plot's identifier alone: Paid("Twin") is "Twin_CollectedAmount"
    /// for each plot of that name.
    /// </summary>
    private static string Paid(string id) => id + "_CollectedAmount";

    private static string Bought(string id) => id + "_IsShopPurchased";

    [Fact]
    public void The_ring_fills_for_two_and_a_half_seconds_before_cash_flows_and_empties_on_leaving()
    {
        Constants.SetPref(Constants.Cash, 1000);
        var yard = new PlotBench();
        var shop = yard.AddPlot("Bakery", 500, 100f, Spot);
        Assert.Equal("/500", shop.ShopPriceText?.Value ?? "/500");

        yard.StandOn(shop);
        // 2.4 s of the 2.5 s gives a fill near 0.96, so no cash has moved yet. The 0.3 s below
        // brings the total to 2.7 s, which leaves about 0.2 s of payment.
        yard.Seconds(2.4f);
        Assert.InRange(shop.Fill, 0.9f, 0.999f);
        Assert.Equal(1000, Constants.Getprefs(Constants.Cash));

        yard.Seconds(0.3f);
        Assert.Equal(1f, shop.Fill);
        Assert.True(Constants.Getprefs(Constants.Cash) < 1000);

        yard.StepAway();
        Assert.Equal(0f, shop.Fill);
        Assert.False(shop.isPlayerInShopArea);
        var paid = Constants.Getprefs(Paid("Bakery"));
        Assert.True(paid > 0);
        Assert.Equal(1000 - paid, Constants.Getprefs(Constants.Cash));

        // Back again: the ring starts from empty, the paid amount stays.
        yard.StandOn(shop);
        // One second is too short to fill an empty ring, so the paid amount could grow here only
        // if the old fill had been kept.
        yard.Seconds(1f);
        Assert.Equal(paid, Constants.Getprefs(Paid("Bakery")));
    }

    [Theory]
    [InlineData(1f, 0)] // 0.02 a tick rounds to nothing: the default rate never pays
    [InlineData(25f, 0)] // exactly 0.5 rounds to the even 0
    [InlineData(75f, 2)] // exactly 1.5 rounds to the even 2
    [InlineData(100f, 2)]
    [InlineData(130f, 3)]
    public void Each_tick_pays_the_rate_times_the_tick_rounded_half_to_even(float rate, int perTick)
    {
        Constants.SetPref(Constants.Cash, 100_000);
        var yard = new PlotBench();
        var shop = yard.AddPlot("Cafe", 50_000, rate, Spot);
        yard.StandOn(shop);
        // Waits for a full ring so that the ten ticks measured next all pay. Cash and price lie
        // far above what those ticks take (at most 10 * 3 = 30), so neither limit cuts a payment
        // short.
        yard.Host.StepUntil(() => shop.Fill >= 1f, 200, PlotBench.TickFrame);
        var before = Constants.Getprefs(Paid("Cafe"));

        yard.Host.Step(10, PlotBench.TickFrame);
        Assert.Equal(before + (10 * perTick), Constants.Getprefs(Paid("Cafe")));
        // Whatever leaves the cash must arrive in the paid amount, also at the rates that round to
        // 0.
        Assert.Equal(100_000, Constants.Getprefs(Constants.Cash) + Constants.Getprefs(Paid("Cafe")));
    }

    [Fact]
    public void The_last_step_takes_only_the_cash_that_is_left_and_the_flow_stops_at_zero()
    {
        Constants.SetPref(Constants.Cash, 105);
        var yard = new PlotBench();
        var shop = yard.AddPlot("Florist", 800, 1000f, Spot); // 20 a tick
        yard.StandOn(shop);
        // About 1.5 s of flow follows the ring. Five ticks take 100 and the sixth takes the 5 that
        // are left, which gives 105 and not 120. The price of 800 is not reached, so the plot
        // stays locked.
        yard.Seconds(4f);

        Assert.Equal(0, Constants.Getprefs(Constants.Cash));
        Assert.Equal(105, Constants.Getprefs(Paid("Florist")));
        Assert.Equal("105", shop.CollectedAmountText?.Value ?? "105");
        Assert.NotEqual(1, Constants.Getprefs(Bought("Florist")));
        Assert.True(shop.Locked!.ActiveSelf);
    }

    [Fact]
    public void The_last_step_takes_only_what_the_price_still_asks_and_buys_the_plot_in_that_tick()
    {
        Constants.SetPref(Constants.Cash, 1000);
        Constants.SetPref(Paid("Toys"), 290);
        var yard = new PlotBench();
        var shop = yard.AddPlot("Toys", 300, 1500f, Spot); // 30 a tick, 10 left to pay
        yard.StandOn(shop);
        // A full tick is worth 30, but only 300 - 290 = 10 is still owed, so cash ends at 990 and
        // not at 970.
        yard.Host.StepUntil(() => shop.isShopPurchased, 200, PlotBench.TickFrame);

        Assert.Equal(300, Constants.Getprefs(Paid("Toys")));
        Assert.Equal(990, Constants.Getprefs(Constants.Cash));
        Assert.Equal(1, Constants.Getprefs(Bought("Toys")));
        Assert.Equal(1, Constants.Getprefs(Constants.FirstShopBuy));
        Assert.True(shop.Unlocked!.ActiveSelf);
        Assert.False(shop.Locked!.ActiveSelf);
        Assert.True(shop.UnlockEffects!.ActiveSelf);

        // Standing on, nothing more is taken.
        yard.Seconds(1f);
        Assert.Equal(990, Constants.Getprefs(Constants.Cash));
    }

    [Fact]
    public void Cash_paid_in_while_standing_on_a_plot_is_kept_and_can_flow_on()
    {
        Constants.SetPref(Constants.Cash, 3000);
        var yard = new PlotBench();
        var shop = yard.AddPlot("Gifts", 10_000, 1000f, Spot); // 20 a tick
        yard.StandOn(shop);
        // Roughly 0.5 s of flow at 20 a tick takes about 500, so the reward below lands in the
        // middle of the payments.
        yard.Seconds(3f);
        Assert.InRange(Constants.Getprefs(Constants.Cash), 1, 2999);

        // A rewarded video pays 50 while the cash flows.
        Constants.AddPref(Constants.Cash, 50);
        yard.Seconds(0.5f);
        yard.StepAway();
        // Cash and paid amount must still add up to 3000 + 50. A flow that wrote back a cash
        // figure remembered from an earlier tick would lose the 50.
        Assert.Equal(3050, Constants.Getprefs(Constants.Cash) + Constants.Getprefs(Paid("Gifts")));

        // Run dry, then paid again while standing: the flow starts again.
        Constants.SetPref(Constants.Cash, 20);
        yard.StandOn(shop);
        yard.Seconds(3f);
        Assert.Equal(0, Constants.Getprefs(Constants.Cash));
        var paid = Constants.Getprefs(Paid("Gifts"));
        Constants.AddPref(Constants.Cash, 40);
        yard.Seconds(0.5f);
        Assert.Equal(paid + 40, Constants.Getprefs(Paid("Gifts")));
    }

    [Fact]
    public void With_no_cash_the_plot_only_shows_the_hint_and_pays_nothing()
    {
        // Cash is left unset and reads as 0 on entry. The 3 s would be enough to fill the ring if
        // the rider counted as standing there.
        var yard = new PlotBench();
        var shop = yard.AddPlot("Books", 300, 100f, Spot);
        yard.StandOn(shop);
        yard.Seconds(3f);
        Assert.False(shop.isPlayerInShopArea);
        Assert.Equal(0f, shop.Fill);
        Assert.Equal(0, Constants.Getprefs(Paid("Books")));
    }

    [Fact]
    public void Plots_sharing_an_identifier_share_their_progress_and_a_half_paid_plot_continues_next_visit()
    {
        Constants.SetPref(Constants.Cash, 150);
        var first = new PlotBench();
        var shop = first.AddPlot("Twin", 400, 500f, Spot);
        first.StandOn(shop);
        first.Seconds(4f);
        Assert.Equal(150, Constants.Getprefs(Paid("Twin")));

        // The next visit (a new scene over the same store), and a second plot of the same name.
        Constants.SetPref(Constants.Cash, 1000);
        var next = new PlotBench();
        var again = next.AddPlot("Twin", 400, 500f, Spot);
        var twin = next.AddPlot("Twin", 400, 500f, -Spot);
        Assert.Equal(150, again.collectedAmount);
        Assert.Equal(150, twin.collectedAmount);

        // Paying a little into one, then the rest into the other: the second goes on from the first's amount.
        next.StandOn(again);
        // Some 0.2 s of payment at 10 a tick adds about 100, so the shared amount stops well
        // between 150 and 400.
        next.Seconds(2.7f);
        next.StepAway();
        Assert.InRange(Constants.Getprefs(Paid("Twin")), 151, 399);
        next.StandOn(twin);
        next.Host.StepUntil(() => twin.isShopPurchased, 400, PlotBench.TickFrame);
        // Together the two plots charge only the missing 400 - 150 = 250. Had the second gone on
        // from the 150 it read at the start, the first one's payment would be charged twice and
        // less than 750 would remain.
        Assert.Equal(750, Constants.Getprefs(Constants.Cash));

        // The other one reads the shared flag: stepping on it collects instead of paying.
        next.StepAway();
        next.StandOn(again);
        Assert.False(again.isPlayerInShopArea);
        Assert.Equal(750, Constants.Getprefs(Constants.Cash));
    }

    [Fact]
    public void Only_the_first_plot_ever_bought_schedules_the_delivery_offer()
    {
        Constants.SetPref(Constants.Cash, 1000);
        var yard = new PlotBench();
        // 2500 a second is 50 a tick, so two ticks after the ring fills the price of 100 is met.
        var a = yard.AddPlot("A", 100, 2500f, Spot);
        var b = yard.AddPlot("B", 100, 2500f, -Spot);
        yard.StandOn(a);
        yard.Host.StepUntil(() => a.isShopPurchased, 300, PlotBench.TickFrame);
        Assert.True(a.IsScheduled("Callelivery"));

        yard.StepAway();
        yard.StandOn(b);
        yard.Host.StepUntil(() => b.isShopPurchased, 300, PlotBench.TickFrame);
        Assert.False(b.IsScheduled("Callelivery"));
    }
}
