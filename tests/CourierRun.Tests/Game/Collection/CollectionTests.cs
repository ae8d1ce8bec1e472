/*
 * Plays the collection of riders, bikes and pets through taps, mostly in a run scene built by
 * RunHost and once in the shops area. Each test sets stored values, opens the collection, picks a
 * tab and taps items, then compares three views of the same choice: the stored keys, the look of
 * the screen and the objects in the scene. Ownership is kept under a key prefix plus the item
 * number, the choice as a single number per kind. Values meant to be seen when the collection
 * opens must be stored before that.
 */
using CourierRun.Game.Collection;
using CourierRun.Game.Run;
using CourierRun.Game.State;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Collection;

/// <summary>The collection in the run scene, opened from the hold-to-play panel and played by taps.</summary>
[Collection("Global state")]
public sealed class CollectionTests : ClassWideStateTest
{
    /// <summary>
    /// Set by Open or by the test itself; Host and the tap helpers fail until then.
    /// </summary>
    private RunHost _run = null!;

    private TestHost Host => _run.Host;

    private MainSelectionPanel Tabs => MainSelectionPanel.instance!;

    [Fact]
    public void The_style_button_opens_the_collection_on_the_riders_and_closing_goes_back_without_starting_the_run()
    {
        Open();

        Assert.Same(_run.Hud.CollectionPanel, _run.Hud.currentPanel);
        Assert.False(_run.Hud.HoldToPlay.ActiveSelf);
        Assert.Equal(0, Tabs.currentPanelIndex);
        Assert.True(CharacterSelection.instance!.GameObject.ActiveInTree);
        Assert.False(Tabs.SelectionPanels[1].ActiveSelf);

        Host.Tap(Host.Find("CollectionClose"));
        Assert.Same(_run.Hud.HoldToPlay, _run.Hud.currentPanel);
        Assert.False(_run.Hud.CollectionPanel.ActiveSelf);
        Assert.False(GameplayController.GameStarted);
        // Closing must also switch off the preview model, which is checked apart from the panel.
        Assert.False(CharacterSelection.instance.skinObj!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The rows are the tab numbers: 0 riders, 1 bikes, 2 pets.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Item_zero_is_owned_from_the_first_frame_of_each_screen_and_opening_keeps_the_stored_choice(int tab)
    {
        _run = new RunHost();
        var (owned, choice) = Keys(tab);
        // Item 2 is both owned and chosen, so a screen that reset the choice to item 0 on opening
        // would be caught.
        Constants.SetPrefs((owned + "2", 1), (choice, 2));
        Host.Step();
        // Running the scene alone does not grant item 0; the key appears only once its screen has
        // been opened.
        Assert.False(Store.HasKey(owned + "0"));

        Host.Tap(Host.Find("CollectionButton"));
        OpenTab(tab);

        var screen = Tabs.ShownScreen()!;
        Assert.Equal(1, Store.GetInt(owned + "0"));
        Assert.Equal(2, Store.GetInt(choice));
        Assert.Equal(2, screen.ModleNum);
        Assert.True(screen.SelectBtn.ActiveSelf);
    }

    [Fact]
    public void Cash_equal_to_the_price_is_refused_and_one_more_buys_the_bike_switches_the_rider_and_leaves_one()
    {
        Open();
        OpenTab(1);
        var bikes = BikeSelection.instance!;
        var price = bikes.Price[3];
        // The exact price is the boundary: cash must be greater than the price, not equal to it.
        // Paying from price + 1 then leaves 1.
        Constants.SetPref(Constants.Cash, price);
        // The stored cash was changed behind an open screen, so its displayed amount has to be
        // refreshed by hand.
        bikes.UpdateCoins();
        Tap(bikes, 3);

        Host.Tap(bikes.BuyBtn);
        Assert.True(bikes.NoCash.ActiveSelf);
        Assert.False(bikes.IsOwned(3));
        Assert.Equal(price, Store.GetInt(Constants.Cash));
        // A refused purchase must leave the choice alone as well as the cash.
        Assert.Equal(0, Store.GetInt(Constants.SelectedBike));

        Constants.SetPref(Constants.Cash, price + 1);
        bikes.UpdateCoins();
        Host.Tap(bikes.BuyBtn);

        Assert.True(bikes.IsOwned(3));
        Assert.Equal(1, Store.GetInt(Constants.Cash));
        Assert.Equal(3, Store.GetInt(Constants.SelectedBike));
        // Buying also equips: the new bike becomes current and active, and bike 0 is switched off
        // so that two are not shown at once.
        Assert.Same(_run.Rider.Bikes[3], _run.Rider.currentBike);
        Assert.True(_run.Rider.Bikes[3].GameObject.ActiveSelf);
        Assert.False(_run.Rider.Bikes[0].GameObject.ActiveSelf);
        Assert.False(bikes.NoCash.ActiveSelf);
        Assert.True(bikes.SelectBtn.ActiveSelf);
        Assert.False(bikes.BuyBtn.ActiveSelf);

        // The HUD's counter follows at once; the card's own keeps the old amount until the screen shows again.
        Assert.Equal("1", _run.Hud.CoinsText.Value);
        Assert.Equal((price + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), bikes.MyCash.Value);
        Host.Tap(Host.Find("CollectionClose"));
        // The same run is reused, because a new one would build a new screen and prove nothing
        // about the old card catching up.
        Open(reuse: true);
        Assert.Equal("1", bikes.MyCash.Value);
    }

    [Fact]
    public void Tapping_an_owned_item_chooses_it_at_once_and_a_locked_tap_shows_its_price_and_keeps_the_choice()
    {
        Constants.SetPref(Constants.UnlockedCharacter + "2", 1);
        Open();
        var riders = CharacterSelection.instance!;

        Tap(riders, 2);
        Assert.Equal(2, Store.GetInt(Constants.SelectedCharacter));
        Assert.Same(_run.Rider.PlayerCharacters[2], _run.Rider.currentPlayer);
        Assert.True(riders.SelectBtn.ActiveSelf);
        Assert.False(riders.BuyBtn.ActiveSelf);
        Assert.False(riders.WatchAd.ActiveSelf);

        // Rider 4 is not owned, so the tap only previews it: the buttons change to buying and
        // watching, while the store and the rider in the scene stay on 2.
        Tap(riders, 4);
        Assert.Equal(2, Store.GetInt(Constants.SelectedCharacter));
        Assert.Same(_run.Rider.PlayerCharacters[2], _run.Rider.currentPlayer);
        Assert.False(riders.SelectBtn.ActiveSelf);
        Assert.True(riders.BuyBtn.ActiveSelf);
        Assert.True(riders.WatchAd.ActiveSelf);
        Assert.Equal(riders.Price[4].ToString(System.Globalization.CultureInfo.InvariantCulture), riders.PriceText.Value);
    }

    [Fact]
    public void The_selected_look_goes_only_to_the_shown_item_when_it_is_owned()
    {
        Constants.SetPref(Constants.UnlockedCharacter + "1", 1);
        Open();
        var riders = CharacterSelection.instance!;

        Tap(riders, 1);
        // Rider 0 counts as owned because opening the screen grants it. Rider 1 is shown and
        // owned, so it alone looks selected.
        Assert.Equal(["owned", "selected", "locked", "locked", "locked"], Looks(riders));
        Assert.Equal([true, true, false, false, false], riders.UnlockedImages.Select(i => i.ActiveSelf));

        Tap(riders, 3);
        // Rider 1 is still the stored choice but looks merely owned, since the shown item is now
        // the locked rider 3; no item looks selected.
        Assert.Equal(["owned", "owned", "locked", "locked", "locked"], Looks(riders));
        Assert.True(riders.SwordBtns[3].Transform.Children.Single(c => c.GameObject.Name == ItemSprite.LockName).GameObject.ActiveSelf);
    }

    [Fact]
    public void The_previews_follow_the_tabs_the_pet_stage_stays_empty_until_a_tap_and_reopening_a_tab_shows_the_choice_again()
    {
        // Bike 1 is stored as the choice so that falling back to it can be told apart from falling
        // back to item 0.
        Constants.SetPrefs((Constants.SelectedCharacter, 0), (Constants.SelectedBike, 1), (Constants.UnlockedBike + "1", 1));
        Open();
        Assert.Equal([0], Shown(CharacterSelection.instance!));

        OpenTab(1);
        var bikes = BikeSelection.instance!;
        Assert.False(CharacterSelection.instance!.skinObj!.GameObject.ActiveSelf);
        Assert.Equal([1], Shown(bikes));
        // Bike 4 is locked, so the tap moves the preview without touching the stored choice.
        Tap(bikes, 4);
        Assert.Equal([4], Shown(bikes));

        // Opening the open tab again shows it again: the preview falls back to the stored choice.
        OpenTab(1);
        Assert.Equal([1], Shown(bikes));

        OpenTab(2);
        var pets = PetSelection.instance!;
        // Unlike the other two tabs, this one does not preview the stored choice on opening.
        // Tapping pet 0 further down shows that item 0 does have a model.
        Assert.Empty(Shown(pets));
        Tap(pets, 3);
        Assert.Equal([3], Shown(pets));
        Tap(pets, 0);
        Assert.Equal([0], Shown(pets));
    }

    [Fact]
    public void Choosing_a_pet_swaps_the_pet_of_the_run()
    {
        Constants.SetPref(Constants.UnlockedPet + "2", 1);
        Open();
        OpenTab(2);
        // Kept from before the swap, so the test can see that the old pet is removed and not just
        // hidden.
        var before = _run.Controller.Pet!;

        Tap(PetSelection.instance!, 2);
        Host.Step();

        Assert.False(before.Exists);
        Assert.Equal(CourierRun.Game.WorldActors.PetTemplates.All[2].Name, _run.Controller.Pet!.Name);
        Assert.Equal(2, Store.GetInt(Constants.SelectedPet));
    }

    [Fact]
    public void The_watch_advert_control_plays_a_video_that_unlocks_the_shown_item_without_payment()
    {
        _run = new RunHost(device: RunHost.AdDevice(online: true, fill: 1d, latency: 0.1f, seed: 5), withAds: true);
        // A cash amount that must come through unchanged, which shows that the advert path charges
        // nothing.
        Constants.SetPref(Constants.Cash, 50);
        _run.WaitForVideo();
        Open(reuse: true);
        OpenTab(1);
        var bikes = BikeSelection.instance!;
        Tap(bikes, 2);

        Host.Tap(bikes.WatchAd);
        _run.WatchAdvert();

        Assert.True(bikes.IsOwned(2));
        Assert.Equal(2, Store.GetInt(Constants.SelectedBike));
        Assert.Same(_run.Rider.Bikes[2], _run.Rider.currentBike);
        Assert.Equal(50, Store.GetInt(Constants.Cash));
        Assert.True(bikes.SelectBtn.ActiveSelf);
    }

    [Fact]
    public void Select_chooses_the_shown_item_and_leaves_the_collection()
    {
        Open();
        var riders = CharacterSelection.instance!;
        // Changes the stored choice behind the open screen, which still shows rider 0. Select must
        // then write 0, the item shown, and not keep the stored 3.
        Store.SetInt(Constants.SelectedCharacter, 3);

        Host.Tap(riders.SelectBtn);

        Assert.Equal(0, Store.GetInt(Constants.SelectedCharacter));
        Assert.Same(_run.Hud.HoldToPlay, _run.Hud.currentPanel);
    }

    [Fact]
    public void In_the_shops_area_the_collection_opens_over_the_joystick_switches_the_roaming_rider_and_closes_back()
    {
        var area = new Shops.ShopsHost();
        // The tap brings up the joystick panel, the one that closing the collection has to return
        // to instead of the hold-to-play panel.
        area.Host.Tap(area.PlayArea);
        Assert.Same(area.Hud.JoyStick, area.Hud.currentPanel);
        Constants.SetPref(Constants.UnlockedCharacter + "1", 1);

        area.Host.Tap(area.Host.Find("CollectionButton"));
        Assert.Same(area.Hud.CollectionPanel, area.Hud.currentPanel);
        area.Host.Tap(CharacterSelection.instance!.SwordBtns[1].GameObject);
        Assert.Same(area.Rider.PlayerCharacters[1], area.Rider.currentPlayer);

        // The keys steer nothing behind the open collection.
        var at = area.Rider.Transform.Position;
        // Half a second of steering would move a roaming rider; the position is compared exactly,
        // so any drift fails the test.
        area.Input.Steer(new System.Numerics.Vector2(0f, 1f));
        area.Host.StepSeconds(0.5f);
        area.Input.Steer(System.Numerics.Vector2.Zero);
        area.Step();
        Assert.Equal(at, area.Rider.Transform.Position);

        area.Host.Tap(area.Host.Find("CollectionClose"));
        Assert.Same(area.Hud.JoyStick, area.Hud.currentPanel);
    }

    /// <summary>
    /// Owned is a prefix to which the item number is added; Choice is a complete key. Any tab other
    /// than 0 or 1 gives the pets.
    /// </summary>
    private static (string Owned, string Choice) Keys(int tab) => tab switch
    {
        0 => (Constants.UnlockedCharacter, Constants.SelectedCharacter),
        1 => (Constants.UnlockedBike, Constants.SelectedBike),
        _ => (Constants.UnlockedPet, Constants.SelectedPet),
    };

    /// <summary>
    /// Indexes of the models visible in the scene. ActiveInTree also looks at the parents, so a
    /// hidden stage gives an empty array even if one of its models is switched on.
    /// </summary>
    private static int[] Shown(ItemSelection screen) =>
        screen.skinObj!.SkinObjects.Select((m, i) => (m, i)).Where(p => p.m.ActiveInTree).Select(p => p.i).ToArray();

    /// <summary>
    /// Names each button's state by comparing its colour with the screen's three fills. A colour
    /// that matches none becomes "?", which fails the comparison instead of passing as a known
    /// state.
    /// </summary>
    private static string[] Looks(ItemSelection screen) => screen.SwordBtns
        .Select(b => b.Color == screen.Selected.Fill ? "selected" : b.Color == screen.Unlocked.Fill ? "owned" : b.Color == screen.Locked.Fill ? "locked" : "?")
        .ToArray();

    /// <summary>
    /// Builds a new run unless reuse is set, in which case _run must exist already. Preferences
    /// stored before the call are therefore in place when the scene is built.
    /// </summary>
    private void Open(bool reuse = false)
    {
        if (!reuse)
        {
            _run = new RunHost();
        }

        Host.Tap(Host.Find("CollectionButton"));
    }

    private void OpenTab(int tab) => Host.Tap(Host.Find("Tab" + tab));

    /// <summary>
    /// Goes through the host as a player's tap would, so the button's own handler is exercised; the
    /// screen's tab must be open first.
    /// </summary>
    private void Tap(ItemSelection screen, int item) => Host.Tap(screen.SwordBtns[item].GameObject);
}
