/*
 * Drives the chest room through a hosted run or shops area and checks its keys, prizes, offers and
 * exits. Most tests enter through Open, which stores three keys, takes the next-level step and
 * runs the frame in which the room draws its prizes, then tap chests directly or with OpenChests.
 * Draws repeats the room's random draws from a seed, so that payouts can be predicted. Cash, keys
 * and flags live in the preferences behind Constants, so each test sets those it depends on before
 * it creates its host.
 */
using System.Globalization;
using CourierRun.Game;
using CourierRun.Game.Rewards;
using CourierRun.Game.Scenes;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Game.Ui;
using CourierRun.Platform;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services;
using CourierRun.Platform.UI;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Game.Shops;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Rewards;

/// <summary>The chest room as the next-level step opens it with three keys, in the real run and shops area.</summary>
[Collection("Global state")]
public sealed class ChestRoomTests : ClassWideStateTest
{
    /// <summary>
    /// Looked up on each use because the instance changes with the scene: it is null until the room
    /// opens and null again once the shops area has loaded.
    /// </summary>
    private static ChestRoom Room => ChestRoom.instance!;

    [Fact]
    public void Three_keys_at_the_end_of_a_level_open_the_room_with_every_chest_closed_and_the_top_prize_shown()
    {
        Constants.SetPref(Constants.Key, 3);
        Constants.SetPref(Constants.Cash, 40);
        var run = new RunHost([RunHost.Straight(length: 8f)]);
        var steps = new Scenario();

        steps.Step("the room is built hidden and not yet published", () =>
        {
            Assert.False(run.Hud.ChestPanel.ActiveSelf);
            Assert.Null(ChestRoom.instance);
        });
        steps.Step("ride to the finish", () =>
        {
            // Holding makes the rider move, and the wait gives up after 600 frames if the finish
            // is not reached.
            run.Hold();
            run.Host.StepUntil(() => run.Hud.SuccessPanel.ActiveSelf, 600);
            run.Release();
            run.Step();
        });
        steps.Step("the complete screen's no-thanks opens the room", () =>
        {
            run.Host.Tap(run.Host.Find("NoThanks"));
            Assert.Same(run.Hud.ChestPanel, run.Hud.currentPanel);
            Assert.Same(run.Hud.ChestPanel.GetComponent<ChestRoom>(), ChestRoom.instance);
        });
        steps.Step("its first frame draws the prize scale", () =>
        {
            Assert.Equal(1, Room.KeyTimeIndex);
            Assert.Equal(0, Room.keyIndex);
            Assert.InRange(Room.maxCash, ChestRoom.LowestScale, ChestRoom.HighestScale);
            // The scale counts steps of 50 cash, so a scale of 20 is shown as 1000.
            Assert.Equal((Room.maxCash * 50).ToString(CultureInfo.InvariantCulture), Room.MaxCoinsText!.Value);
        });
        steps.Step("every chest waits closed, with its prize hidden", () =>
        {
            Assert.Equal(9, Room.Chest.Length);
            Assert.All(Room.Chest, c => Assert.True(c.Interactable));
            Assert.All(Room.ChestText, t => Assert.False(t.GameObject.ActiveSelf));
            Assert.All(Room.ChestImages, i => Assert.Equal(Icon.Chest, i.Icon));
            Assert.All(Room.collectedIndex, c => Assert.Equal(0, c));
            Assert.All(Room.Keys, k => Assert.True(k.ActiveInTree));
            Assert.False(Room.Claim!.ActiveSelf);
            Assert.False(Room.GetMoreKeys!.ActiveSelf);
            Assert.False(run.Host.Find("ChestNoThanksButton", includeInactive: true).ActiveSelf);
            // Entering the room spends nothing. The stored count stays at three until the last key
            // is used.
            Assert.Equal(3, Constants.Getprefs(Constants.Key));
        });
    }

    /// <summary>
    /// The shown text is the scale times 50: 15 gives 750 and 24 gives 1200.
    /// </summary>
    public static TheoryData<int, string> Scales => new()
    {
        { 15, "750" },
        { 24, "1200" },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_top_prize_shows_the_draw_and_chests_pay_from_50_to_one_step_below_it(int scale, string shown)
    {
        // A draw of this scale whose nine prizes include the smallest and the largest.
        var seed = Enumerable.Range(0, 20000).First(s => Draws(s, out var k) == scale && k.Contains(1) && k.Contains(scale - 1));
        // Repeats the draw for the chosen seed to get the nine steps. Chests are tapped in index
        // order below, so step i belongs to chest i.
        Draws(seed, out var expected);
        Constants.SetPref(Constants.Cash, 10);
        var run = Open(seed);
        Assert.Equal(scale, Room.maxCash);
        Assert.Equal(shown, Room.MaxCoinsText!.Value);

        var paid = new List<int>();
        for (var i = 0; i < 9; i++)
        {
            var before = Constants.Getprefs(Constants.Cash);
            run.Host.Tap(Room.Chest[i].GameObject);
            var prize = int.Parse(Room.ChestText[i].Value, CultureInfo.InvariantCulture);
            // Each prize is paid the moment its chest opens, and the HUD counter follows in the
            // same tap.
            Assert.Equal(before + prize, Constants.Getprefs(Constants.Cash));
            Assert.Equal(Constants.Getprefs(Constants.Cash).ToString(CultureInfo.InvariantCulture), run.Hud.CoinsText.Value);
            paid.Add(prize);
            // Three keys open three chests, so a refill is needed after i = 2 and i = 5. None
            // follows the ninth chest.
            if (i % 3 == 2 && i < 8)
            {
                Room.OnGetMoreKeys();
            }
        }

        Assert.Equal(expected.Select(k => k * 50), paid);
        // The top prize on show is never paid here: with scale 15 the largest step is 14, which
        // pays 700 against the 750 shown.
        Assert.All(paid, p => Assert.InRange(p, 50, (scale - 1) * 50));
        Assert.Contains(50, paid);
        Assert.Contains((scale - 1) * 50, paid);
    }

    [Fact]
    public void Using_up_the_keys_locks_the_closed_chests_and_offers_claim_and_more_keys_with_the_keys_gone()
    {
        Constants.SetPref(Constants.Cash, 0);
        var run = Open(withSounds: true);
        var audio = (RecordingAudio)run.Host.Device.Audio;

        var before = audio.Voices.Count;
        run.Host.Tap(Room.Chest[4].GameObject);
        // Skipping the sounds counted before the tap leaves only what the tap itself started.
        Assert.Equal(["buttonPress"], audio.Started.Skip(before));
        Assert.Equal(ChestRoomView.OpenedChest.Icon, Room.ChestImages[4].Icon);
        Assert.Equal(ChestRoomView.OpenedChest.NaturalSize, Room.ChestImages[4].Rect.Size);
        Assert.True(Room.ChestText[4].GameObject.ActiveSelf);
        // Key icons go out from the first one, whichever chest was tapped.
        Assert.Equal([false, true, true], Room.Keys.Select(k => k.ActiveSelf));

        run.Host.Tap(Room.Chest[0].GameObject);
        Assert.Equal([false, false, true], Room.Keys.Select(k => k.ActiveSelf));
        Assert.False(Room.Claim!.ActiveSelf);
        // Two chests are open, yet the stored count is still three. Only the third chest writes
        // it, and it then goes straight to zero.
        Assert.Equal(3, Constants.Getprefs(Constants.Key));

        run.Host.Tap(Room.Chest[8].GameObject);
        Assert.Equal(3, Room.keyIndex);
        Assert.All(Room.Keys, k => Assert.False(k.ActiveSelf));
        Assert.Equal([0, 4, 8], Enumerable.Range(0, 9).Where(i => Room.collectedIndex[i] == 1));
        // This covers the six closed chests too: with no keys left, none can be tapped until a
        // refill.
        Assert.All(Room.Chest, c => Assert.False(c.Interactable));
        Assert.True(Room.Claim.ActiveSelf);
        Assert.True(Room.GetMoreKeys!.ActiveSelf);
        Assert.True(run.Host.Find("ChestNoThanksButton").ActiveSelf);
        Assert.Equal(0, Constants.Getprefs(Constants.Key));
        // Cash started at zero, so the balance must equal the three prizes shown.
        Assert.Equal(new[] { 0, 4, 8 }.Sum(i => int.Parse(Room.ChestText[i].Value, CultureInfo.InvariantCulture)), Constants.Getprefs(Constants.Cash));

        // A locked chest ignores the tap.
        run.Host.Tap(Room.Chest[1].GameObject);
        Assert.Equal(0, Room.collectedIndex[1]);
        Assert.False(Room.ChestText[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_more_keys_video_refills_the_keys_and_reopens_only_the_closed_chests()
    {
        // Online with a fill of 1 and a short latency, so that a video is there to be watched.
        var run = Open(device: RunHost.AdDevice(online: true, fill: 1d, latency: 0.1f, seed: 5), withAds: true);
        // The video has to be ready before the button is tapped.
        run.WaitForVideo();
        OpenChests(run, 0, 1, 2);
        var opened = Room.ChestText[1].Value;

        run.Host.Tap(Room.GetMoreKeys!);
        Assert.Equal(RewardHandler.Keys, run.Rewards._RewardType);
        // The tap only records which reward is due. The keys arrive after the advert has been
        // watched.
        Assert.Equal(0, Constants.Getprefs(Constants.Key));
        run.WatchAdvert();

        Assert.Equal(3, Constants.Getprefs(Constants.Key));
        Assert.Equal(0, Room.keyIndex);
        // KeyTimeIndex numbers the batches of keys: 1 on entry, 2 after this refill, 3 after a
        // second one.
        Assert.Equal(2, Room.KeyTimeIndex);
        Assert.False(Room.GetMoreKeys!.ActiveSelf);
        Assert.False(Room.Claim!.ActiveSelf);
        Assert.All(Room.Keys, k => Assert.True(k.ActiveSelf));
        // Chests 0 to 2 were opened in the first batch and stay locked, while the other six can be
        // tapped again.
        Assert.Equal([false, false, false, true, true, true, true, true, true], Room.Chest.Select(c => c.Interactable));

        // An opened chest stays closed to taps: it pays nothing again and spends no key.
        var cash = Constants.Getprefs(Constants.Cash);
        run.Host.Tap(Room.Chest[1].GameObject);
        Assert.Equal(cash, Constants.Getprefs(Constants.Cash));
        Assert.Equal(opened, Room.ChestText[1].Value);
        Assert.Equal(0, Room.keyIndex);

        // The second batch ends with the offer again.
        OpenChests(run, 3, 4, 5);
        Assert.True(Room.Claim.ActiveSelf);
        Assert.True(Room.GetMoreKeys.ActiveSelf);
        Assert.Equal(0, Constants.Getprefs(Constants.Key));
    }

    [Fact]
    public void After_two_refills_the_third_batch_ends_with_claim_alone()
    {
        var run = Open();
        OpenChests(run, 0, 1, 2);
        // Calls the refill directly, so this test needs no adverts.
        Room.OnGetMoreKeys();
        OpenChests(run, 3, 4, 5);
        Room.OnGetMoreKeys();
        // In batch three the video offer is no longer made, which the checks on Claim and
        // GetMoreKeys below confirm.
        Assert.Equal(3, Room.KeyTimeIndex);
        OpenChests(run, 6, 7, 8);

        Assert.True(Room.Claim!.ActiveSelf);
        Assert.False(Room.GetMoreKeys!.ActiveSelf);
        Assert.True(run.Host.Find("ChestNoThanksButton").ActiveSelf);
        Assert.All(Room.collectedIndex, c => Assert.Equal(1, c));
        Assert.Equal(0, Constants.Getprefs(Constants.Key));
    }

    [Fact]
    public void Claiming_plays_the_coin_fly_in_and_leaves_three_seconds_later_without_paying()
    {
        var run = Open();
        OpenChests(run, 2, 5, 8);
        // Taken after the chests have paid, so any change from here on would come from claiming or
        // from loading the shops area.
        var cash = Constants.Getprefs(Constants.Cash);
        var coin = coinReward.instance!.pileOfCoins!.Transform.Children[0].GameObject.GetComponent<UiRect>()!;

        run.Host.Tap(Room.Claim!);
        run.Host.StepSeconds(0.4f);
        Assert.True(coin.Scale.X > 0.5f, "the coins pop up");
        Assert.Equal(cash, Constants.Getprefs(Constants.Cash));

        // With the 0.4 s above this makes 2.9 s, just short of the three-second exit. The next 0.2
        // s passes it.
        run.Host.StepSeconds(2.5f);
        Assert.Same(run.Hud.ChestPanel, run.Hud.currentPanel);
        run.Host.StepSeconds(0.2f);
        Assert.Same(run.Hud.LoadingPanel, run.Hud.currentPanel);
        // The loading panel needs about two more seconds before the shops area is the active
        // scene.
        run.Host.StepSeconds(2.1f);
        Assert.Equal(GameScenes.ShopsArea, run.World.ActiveScene!.Name);
        Assert.Equal(cash, Constants.Getprefs(Constants.Cash));
        Assert.Equal(0, Constants.Getprefs(Constants.Key));
        Assert.Null(ChestRoom.instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_thanks_shows_with_claim_and_leaves_at_once_through_the_scene_controller_keeping_the_prizes(bool inShops)
    {
        // This test does not go through Open, as it also starts from the shops area, so it stores
        // the flag and the keys itself. Without the flag, welcome cash would upset the comparison
        // at the end.
        Constants.SetPref(Constants.FirstTime, 1);
        Constants.SetPref(Constants.Key, 3);
        TestHost host;
        SceneHud hud;
        if (inShops)
        {
            var area = new ShopsHost();
            (host, hud) = (area.Host, area.Hud);
        }
        else
        {
            var run = new RunHost();
            (host, hud) = (run.Host, run.Hud);
        }

        hud.On_Next_Level();
        host.Step();
        // The button is hidden until the keys run out, so the search must include inactive
        // objects.
        var noThanks = host.Find("ChestNoThanksButton", includeInactive: true);
        foreach (var i in new[] { 6, 7 })
        {
            host.Tap(Room.Chest[i].GameObject);
            Assert.False(noThanks.ActiveSelf);
        }

        host.Tap(Room.Chest[3].GameObject);
        Assert.True(noThanks.ActiveSelf);
        var cash = Constants.Getprefs(Constants.Cash);
        host.Tap(noThanks);

        Assert.Same(hud.LoadingPanel, hud.currentPanel);
        // Leaving this way also disables Claim, so it cannot be pressed while the scene loads.
        Assert.False(Room.Claim!.GetComponent<Button>()!.Interactable);
        host.StepSeconds(2.1f);
        Assert.Equal(GameScenes.ShopsArea, host.World.ActiveScene!.Name);
        Assert.Equal(cash, Constants.Getprefs(Constants.Cash));
        Assert.Equal(0, Constants.Getprefs(Constants.Key));
    }

    [Fact]
    public void More_keys_stored_than_a_visit_starts_with_are_reported_and_the_visit_ends_at_the_last_chest()
    {
        // Capturing starts before the room opens, because the warning is logged on the way in.
        using var log = new LogCapture();
        Constants.SetPref(Constants.Key, 12);
        var run = new RunHost();
        run.Hud.On_Next_Level();
        run.Step();
        Assert.Contains(log.Matching("holds 12 keys"), l => l.Level == LogLevel.Warning);

        // Twelve keys allow more than three chests without a refill. Eight leave the visit open,
        // and the ninth ends it because no closed chest is left, clearing the stored count
        // although three keys were never used.
        OpenChests(run, 0, 1, 2, 3, 4, 5, 6, 7);
        Assert.False(Room.Claim!.ActiveSelf);
        OpenChests(run, 8);
        Assert.True(Room.Claim.ActiveSelf);
        Assert.Equal(0, Constants.Getprefs(Constants.Key));
    }

    [Fact]
    public void A_keys_reward_with_no_room_open_grants_nothing_and_says_so()
    {
        Constants.SetPref(Constants.Key, 1);
        var run = new RunHost(withAds: true);
        using var log = new LogCapture();
        // Sets the pending reward by hand, as if the video had been asked for, while no room
        // exists to receive the keys.
        run.Rewards._RewardType = RewardHandler.Keys;
        run.Rewards.GiveCoins();

        Assert.Equal(1, Constants.Getprefs(Constants.Key));
        Assert.Contains(log.Matching(RewardHandler.Keys), l => l.Level == LogLevel.Warning);
    }

    /// <summary>The room's draws from a world seeded with <paramref name="seed"/>: the prize scale, then nine prize steps.</summary>
    private static int Draws(int seed, out int[] steps)
    {
        // The calls must keep the room's order, scale first and then nine steps, or the same seed
        // gives other prizes. The upper bound of Range is excluded, hence the + 1 for the scale;
        // scale 15 gives steps from 1 to 14.
        var random = new RandomSource(seed);
        var scale = random.Range(ChestRoom.LowestScale, ChestRoom.HighestScale + 1);
        steps = Enumerable.Range(0, 9).Select(_ => random.Range(1, scale)).ToArray();
        return scale;
    }

    /// <summary>Three keys, a run, the next-level step and the room's first frame (from a seeded draw if given).</summary>
    // With the player's reduced motion an opening chest pops without its shake.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_opening_chest_shakes_unless_motion_is_reduced(bool reducedMotion, bool tilts)
    {
        // Stored before Open, so the setting is in place when the chest opens.
        Constants.SetPref("ReducedMotion", reducedMotion ? 1 : 0);
        var run = Open();
        run.Host.Tap(Room.Chest[4].GameObject);

        // The shake swings back and forth and ends level, so the test keeps the largest angle seen
        // over 30 frames rather than the final one.
        var tilt = 0f;
        for (var i = 0; i < 30; i++)
        {
            run.Step();
            tilt = MathF.Max(tilt, MathF.Abs(Room.ChestImages[4].Rect.Rotation));
        }

        Assert.Equal(tilts, tilt > 5f);
        // With or without the shake, the chest must end upright.
        Assert.Equal(0f, Room.ChestImages[4].Rect.Rotation, 1e-3f);
    }

    private static RunHost Open(int? seed = null, Device? device = null, bool withAds = false, bool withSounds = false)
    {
        // Not a first visit, so the shops area pays no welcome cash when the room is left.
        Constants.SetPref(Constants.FirstTime, 1);
        // Must be stored before the next-level step, which opens the chest room when the keys are
        // there.
        Constants.SetPref(Constants.Key, 3);
        var run = new RunHost(device: device, withAds: withAds, withSounds: withSounds);
        run.Hud.On_Next_Level();
        // The seed goes in after the step that opens the room and before the frame that draws the
        // prizes. Seeding earlier would let other random calls use up part of the sequence, and
        // seeding later would miss the draw.
        if (seed is { } s)
        {
            run.World.Random.Seed(s);
        }

        run.Step();
        Assert.Same(run.Hud.ChestPanel, run.Hud.currentPanel);
        return run;
    }

    /// <summary>
    /// Checks after every tap that the chest really opened, so a locked chest or a missing key
    /// fails at that chest and not in a later assertion.
    /// </summary>
    private static void OpenChests(RunHost run, params int[] chests)
    {
        foreach (var i in chests)
        {
            run.Host.Tap(Room.Chest[i].GameObject);
            Assert.Equal(1, Room.collectedIndex[i]);
        }
    }
}
