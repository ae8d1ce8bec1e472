/*
 * Plays the shops area as a whole: first and later visits, joystick and key steering, level and
 * pet choice, the timed delivery offer and the panels. Each test builds a ShopsHost, which loads
 * the real scene, then feeds it taps, drags or simulated seconds and checks the store, the HUD and
 * the active scene. Settings that the area reads while loading must be written before the host is
 * built or before Revisit. The host's Controller, Hud and Rider read static instances at each
 * access, so after a reload they give the new scene's objects, and a test that compares visits
 * keeps the old one in a local.
 */
using System.Numerics;
using CourierRun.Game.Scenes;
using CourierRun.Game.Shops;
using CourierRun.Game.State;
using CourierRun.Game.Startup;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Shops;

[Collection("Global state")]
public sealed class ShopsAreaFlowTests : ClassWideStateTest
{
    [Fact]
    public void A_first_visit_replaces_the_cash_with_500_and_a_later_visit_leaves_it()
    {
        Constants.SetPref(Constants.Cash, 1234);
        // FirstTime is not set yet, so loading the area overwrites the 1234 with 500 instead of
        // adding to it, then records FirstTime as 1. That record is what leaves the 800 alone on
        // the visit below.
        var area = new ShopsHost();
        Assert.Equal(500, Constants.Getprefs(Constants.Cash));
        Assert.Equal(1, Constants.Getprefs(Constants.FirstTime));
        Assert.Equal("500", area.Hud.CoinsText.Value);
        var events = (CourierRun.Platform.Services.RecordingAnalytics)area.Host.Device.Analytics;
        Assert.Equal(["Level_Start_0", "level_start_0"], events.Names);

        Constants.SetPref(Constants.Cash, 800);
        area.Revisit();
        Assert.Equal(800, Constants.Getprefs(Constants.Cash));
    }

    [Fact]
    public void A_new_player_sees_only_the_first_plot_with_the_arrow_and_a_later_one_sees_them_all()
    {
        var area = new ShopsHost();
        var first = ShopPlots.All[0].Identifier;
        Assert.True(area.Plot(first).GameObject.ActiveSelf);
        // The order of ShopPlots.All matters here: its first entry is the plot a new player gets,
        // and the others are built but inactive.
        Assert.All(ShopPlots.All.Skip(1), p => Assert.False(area.Plot(p.Identifier).GameObject.ActiveSelf));
        Assert.True(BusinessZone.instance!.Arrow!.ActiveInTree);

        // A hidden plot's label hides too.
        area.Step();
        var labels = area.World.FindObjectsOfType<CourierRun.Game.Ui.WorldPin>();
        // The labels of hidden plots still exist and are still found, so the count matches all
        // plots while only one label is on screen.
        Assert.Equal(ShopPlots.All.Count, labels.Count);
        Assert.Single(labels, l => l.OnScreen);

        // This flag alone reveals the plots; none of them has to be marked as bought.
        Constants.SetPref(Constants.FirstShopBuy, 1);
        area.Revisit();
        Assert.All(ShopPlots.All, p => Assert.True(area.Plot(p.Identifier).GameObject.ActiveSelf));
        Assert.False(BusinessZone.instance!.Arrow!.ActiveSelf);
    }

    [Fact]
    public void The_first_tap_off_the_interface_opens_the_joystick_panel_once_a_visit()
    {
        var area = new ShopsHost();
        Assert.True(area.Hud.HoldToPlay.ActiveSelf);

        // Neither opening nor closing the settings may count as the first tap, since both land on
        // controls. Only the tap on the open square sets GameStarted.
        area.Host.Tap(area.Host.Find("SettingsButton"));
        Assert.False(ShopAreaController.GameStarted);
        area.Host.Tap(area.Host.Find("CloseButton"));
        Assert.False(ShopAreaController.GameStarted);

        area.Host.Tap(area.PlayArea);
        Assert.True(ShopAreaController.GameStarted);
        Assert.True(area.Hud.JoyStick.ActiveSelf);
        Assert.False(area.Hud.HoldToPlay.ActiveSelf);

        // A new visit starts on the hold panel again.
        area.Revisit();
        // GameStarted is static and would survive the scene change, so the new visit has to clear
        // it.
        Assert.False(ShopAreaController.GameStarted);
        Assert.True(area.Hud.HoldToPlay.ActiveSelf);
    }

    [Fact]
    public void Dragging_moves_the_rider_and_the_release_stops_it_in_the_same_frame()
    {
        var area = new ShopsHost();
        var start = area.Rider.Transform.Position;
        area.Drag(new Vector2(0f, 200f), 30);
        Assert.True(area.Rider.Transform.Position.Z > start.Z + 1f);
        Assert.True(area.Controller._joystick!.KnobImage!.Enabled);
        Assert.False(area.Hud.DummyJoystick.ActiveSelf);

        area.Input.Release();
        // A single frame must be enough to stop the body. The ten frames further down then show
        // that no leftover velocity moves it.
        area.Step();
        Assert.Equal(Vector3.Zero, area.Rider._ridigbody!.Velocity);
        Assert.True(area.Rider._ridigbody.IsKinematic);
        Assert.False(area.Controller._joystick.KnobImage.Enabled);
        Assert.True(area.Hud.DummyJoystick.ActiveSelf);
        var stop = area.Rider.Transform.Position;
        area.Step(10);
        Assert.Equal(stop, area.Rider.Transform.Position);
    }

    [Fact]
    public void Over_the_interface_the_gate_does_nothing_a_release_included_but_the_rider_does_not_drift()
    {
        var area = new ShopsHost();
        area.Drag(new Vector2(200f, 0f), 20);
        var moving = area.Rider._ridigbody!.Velocity;
        Assert.True(moving.X > 1f);

        // The finger slides onto the settings gear and lets go there.
        area.Input.MoveTo(area.Host.ScreenCentre(area.Host.Find("SettingsButton")));
        // This frame puts the finger over the gear before it is lifted, so the release itself
        // happens above the interface. Without it, move and release would arrive together.
        area.Step();
        area.Input.Release();
        area.Step();
        // The release was not handled: the body is still movable, the knob still drawn and the
        // wheels still turning. The rider must come to rest by another path, which is that no new
        // move is requested.
        Assert.False(area.Rider._ridigbody.IsKinematic);
        Assert.True(area.Controller._joystick!.KnobImage!.Enabled);
        Assert.True(area.Rider.currentBike!.wheels.All(w => w.Enabled));

        // Nothing holds the stick any more, so the body does not glide on.
        area.Step(3);
        var rest = area.Rider.Transform.Position;
        area.Step(30);
        Assert.Equal(rest, area.Rider.Transform.Position);
    }

    [Fact]
    public void The_arrow_keys_steer_with_a_full_deflection()
    {
        var area = new ShopsHost();
        var start = area.Rider.Transform.Position;
        area.Input.Steer(new Vector2(0f, 1f)); // up the promenade, which is clear
        area.Step(31);
        var v = area.Rider._ridigbody!.Velocity;
        Assert.Equal(area.Rider._moveSpeed, v.Z, 1);
        Assert.Equal(0f, v.X, 2);
        Assert.True(area.Rider.Transform.Position.Z > start.Z + 2f);

        // A zero deflection counts as letting go, so the body turns kinematic just as it does when
        // a finger is lifted.
        area.Input.Steer(Vector2.Zero);
        area.Step();
        Assert.True(area.Rider._ridigbody.IsKinematic);
    }

    [Fact]
    public void A_gamepad_stick_leaned_half_way_rides_slower_than_the_keys()
    {
        var area = new ShopsHost();
        area.Input.Steer(new Vector2(0f, 0.5f));
        area.Step(31);
        var v = area.Rider._ridigbody!.Velocity;
        // The band is wide on purpose: it tells a half-way lean from both a standstill and a full
        // deflection, without fixing the exact curve between them.
        Assert.InRange(v.Z, area.Rider._moveSpeed * 0.2f, area.Rider._moveSpeed * 0.8f);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Purchase_shops_goes_on_to_the_next_level_for_a_new_player_and_opens_the_joystick_for_the_others(int played, bool nextLevel)
    {
        Constants.SetPref(Constants.TotalLevelsPlayed, played);
        var area = new ShopsHost();
        area.Controller.OnPurchaseShops();
        Assert.Equal(nextLevel ? played + 1 : played, Constants.Getprefs(Constants.TotalLevelsPlayed));
        Assert.Equal(nextLevel, area.Hud.LoadingPanel.ActiveSelf);
        Assert.Equal(!nextLevel, area.Hud.JoyStick.ActiveSelf);
        Assert.True(ShopAreaController.isPurchaseBlock);
    }

    [Fact]
    public void Select_level_writes_the_choice_and_reloads_the_area_two_seconds_later()
    {
        var area = new ShopsHost();
        // Kept so that the reload can be recognised: the scene name stays the same, and only a
        // different controller object proves that the area was built again.
        var before = area.Controller;
        area.Controller.OnFinished();
        Assert.Equal(500, Constants.Getprefs(Constants.Cash));
        Assert.True(area.Hud.SuccessPanel.ActiveSelf);
        Assert.Contains("Level_Success_0", ((CourierRun.Platform.Services.RecordingAnalytics)area.Host.Device.Analytics).Names);

        area.Controller.SelectLevel(2);
        Assert.Equal(2, Constants.Getprefs(Constants.SelectedLevel));
        // The choice is stored at once but the load waits. 1.9 s falls just short of the two
        // seconds, and the next 0.2 s passes them.
        area.Host.StepSeconds(1.9f);
        Assert.Same(before, ShopAreaController.instance);
        area.Host.StepSeconds(0.2f);
        area.Step();
        Assert.Equal(GameScenes.ShopsArea, area.World.ActiveScene!.Name);
        Assert.NotSame(before, ShopAreaController.instance);
    }

    [Fact]
    public void Choosing_a_pet_twice_leaves_one_pet()
    {
        var area = new ShopsHost();
        Assert.NotNull(area.Controller.Pet);
        // The area already made one pet while loading. With the two calls below there would be
        // three if a choice did not remove the pet before it.
        Constants.SetPref(Constants.SelectedPet, 1);
        area.Controller.SelectPet();
        area.Controller.SelectPet();
        area.Step();
        Assert.Single(area.World.FindObjectsOfType<CourierRun.Game.WorldActors.PetFollow>());
    }

    [Fact]
    public void No_offer_before_the_first_plot_then_five_seconds_after_the_sale_and_every_minute()
    {
        var area = new ShopsHost();
        // A full minute passes with no purchase, so the repeating offer is shown to depend on the
        // first sale and not on time alone.
        area.Host.StepSeconds(61f);
        Assert.False(area.Hud.GiftSendPanel.ActiveSelf);

        var first = area.Plot(ShopPlots.All[0].Identifier);
        // The rider is put straight onto the plot. The 500 of a first visit is the cash that pays
        // for it, so FirstTime must stay unset here.
        area.Rider.Transform.Position = first.Transform.Position;
        area.Host.StepUntil(() => first.isShopPurchased, 60 * 10);
        area.Host.StepSeconds(4.9f);
        Assert.False(area.Hud.GiftSendPanel.ActiveSelf);
        area.Host.StepSeconds(0.2f);
        Assert.True(area.Hud.GiftSendPanel.ActiveSelf);
        Assert.True(area.Hud.DeliveryNoBtn.ActiveSelf == (Constants.Getprefs(Constants.TotalLevelsPlayed) != 0));

        // The panel has to be closed for its return to be visible. It opened 5 s after the sale
        // and it is now about 5.1 s: 59.6 s more gives 64.7, before the repeat at 65, and another
        // 0.5 s gives 65.2.
        area.Hud.GiftSendPanel.SetActive(false);
        area.Host.StepSeconds(59.6f);
        Assert.False(area.Hud.GiftSendPanel.ActiveSelf);
        area.Host.StepSeconds(0.5f);
        Assert.True(area.Hud.GiftSendPanel.ActiveSelf);

        // A later visit offers it a minute after its start.
        area.Revisit();
        // The two frames that Revisit runs already count toward the minute, so 59.8 s stays just
        // under it and the extra 0.3 s goes past.
        area.Host.StepSeconds(59.8f);
        Assert.False(area.Hud.GiftSendPanel.ActiveSelf);
        area.Host.StepSeconds(0.3f);
        Assert.True(area.Hud.GiftSendPanel.ActiveSelf);
    }

    [Fact]
    public void A_bought_shops_keeper_waves_when_the_rider_steps_on_and_an_unbought_plot_has_none_showing()
    {
        Constants.SetPref(Constants.FirstTime, 1);
        // Makes all plots visible. Otherwise the second plot would be hidden as a whole, and its
        // keeper would be inactive for that reason and not because the plot is unbought.
        Constants.SetPref(Constants.FirstShopBuy, 1);
        Constants.SetPref(ShopPlots.All[0].Identifier + "_IsShopPurchased", 1);
        var area = new ShopsHost();
        var bought = area.Plot(ShopPlots.All[0].Identifier).GetComponent<ShopkeeperWave>()!;
        var unbought = area.Plot(ShopPlots.All[1].Identifier).GetComponent<ShopkeeperWave>()!;
        Assert.True(bought.Keeper!.GameObject.ActiveInTree);
        Assert.False(unbought.Keeper!.GameObject.ActiveInTree);

        area.Rider.Transform.Position = bought.Transform.Position;
        area.Step(3);
        Assert.Equal("getpaper", bought.Keeper.CurrentState);
    }

    [Fact]
    public void Without_cash_a_plot_shows_the_no_money_hint_until_the_rider_leaves()
    {
        // Marks the visit as a later one, so the 500 is not handed out and the rider arrives with
        // no cash.
        Constants.SetPref(Constants.FirstTime, 1);
        var area = new ShopsHost();
        var start = area.Rider.Transform.Position;
        var first = area.Plot(ShopPlots.All[0].Identifier);
        area.Rider.Transform.Position = first.Transform.Position;
        area.Step(3);
        Assert.True(area.Hud.NoMoney.ActiveSelf);
        Assert.Equal("0", first.CollectedAmountText!.Value);

        area.Rider.Transform.Position = start;
        area.Step(3);
        Assert.False(area.Hud.NoMoney.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_refuse_control_shows_once_a_level_was_played(int played, bool shown)
    {
        Constants.SetPref(Constants.TotalLevelsPlayed, played);
        var area = new ShopsHost();
        area.Hud.ActiveDeliveryPanel();
        Assert.Equal(shown, area.Hud.DeliveryNoBtn.ActiveSelf);
    }

    [Fact]
    public void Two_offers_within_a_minute_leave_one_repeat_a_minute_after_the_second()
    {
        var area = new ShopsHost();
        area.Hud.ActiveDeliveryPanel();
        area.Host.StepSeconds(30f);
        area.Hud.ActiveDeliveryPanel();
        // Closed at 30 s, so an opening seen later must come from a timer. At 61 s the first
        // offer's repeat, due at 60, has not fired; at 90.5 s the second's, due at 90, has.
        area.Hud.GiftSendPanel.SetActive(false);
        area.Host.StepSeconds(31f);
        Assert.False(area.Hud.GiftSendPanel.ActiveSelf);
        area.Host.StepSeconds(29.5f);
        Assert.True(area.Hud.GiftSendPanel.ActiveSelf);
    }

    [Fact]
    public void Accepting_delivery_mode_loads_the_run()
    {
        var area = new ShopsHost();
        area.Hud.ActiveDeliveryPanel();
        area.Host.Tap(area.Host.Find("AcceptButton"));
        area.Step(2);
        Assert.Equal(GameScenes.Gameplay, area.World.ActiveScene!.Name);
    }

    /// <summary>
    /// The three rows cover the branches: a slider at 100 opens the reward, otherwise 3 keys open
    /// the chest room, and with 2 keys the loading panel comes up.
    /// </summary>
    [Theory]
    [InlineData(100, 0, "CharacterReward")]
    [InlineData(99, 3, "ChestPanel")]
    [InlineData(99, 2, "LoadingPanel")]
    public void The_next_level_step_opens_the_reward_the_chest_room_or_reloads(int slider, int keys, string panel)
    {
        Constants.SetPref(Constants.FirstTime, 1);
        Constants.SetPref(Constants.CharacterSliderValue, slider);
        Constants.SetPref(Constants.Key, keys);
        // The last index, 2 of 3 levels, makes the step wrap round to 0, while the count of levels
        // played goes on from 7 to 8.
        Constants.SetPref(Constants.SelectedLevel, ShopsHost.LevelCount - 1);
        Constants.SetPref(Constants.TotalLevelsPlayed, 7);
        var area = new ShopsHost();
        area.Hud.On_Next_Level();

        Assert.Equal(0, Constants.Getprefs(Constants.SelectedLevel));
        Assert.Equal(8, Constants.Getprefs(Constants.TotalLevelsPlayed));
        Assert.Same(area.Host.Find(panel, includeInactive: true), area.Hud.currentPanel);
        Assert.Equal(slider >= 100 ? 0 : slider, Constants.Getprefs(Constants.CharacterSliderValue));
        // Only the loading panel leaves by itself. The reward and chest panels wait for the
        // player, so there is no reload to check.
        if (panel == "LoadingPanel")
        {
            area.Host.StepSeconds(2.1f);
            area.Step();
            Assert.Equal(GameScenes.ShopsArea, area.World.ActiveScene!.Name);
        }
    }

    [Fact]
    public void Free_coins_pay_fifty_here_and_the_counter_follows_the_fly_in()
    {
        Constants.SetPref(Constants.FirstTime, 1);
        Constants.SetPref(Constants.Cash, 100);
        var area = new ShopsHost();
        var rewards = RewardHandler.instance!;
        // Sets the pending code by hand and pays it directly, which leaves the video out of the
        // test.
        rewards._RewardType = RewardHandler.FreeCoins;
        rewards.GiveCoins();
        Assert.Equal(150, Constants.Getprefs(Constants.Cash));
        // The store already holds 150 while the counter still reads 100; the text catches up once
        // the coins have flown in.
        Assert.Equal("100", area.Hud.CoinsText.Value);
        area.Host.StepSeconds(1.6f);
        Assert.Equal("150", area.Hud.CoinsText.Value);
    }
}
