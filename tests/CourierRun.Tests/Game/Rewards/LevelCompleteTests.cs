/*
 * Rides short levels to the finish and checks the success screen: the coins and progress it adds,
 * the offer multiplied by the zone under the swinging needle, and the ways on to the next level.
 * Finish does the shared part, opening the screen and running its first frame, in which the coins
 * and the random progress are settled. From then on the screen multiplies by
 * Needle.MultiplierIndex, a static that keeps the zone read last, even into the next level.
 * Results are read back from the prefs and the screen's texts.
 */
using System.Globalization;
using CourierRun.Game.Rewards;
using CourierRun.Game.Scenes;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Platform.UI;
using CourierRun.Platform;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Rewards;

[Collection("Global state")]
public sealed class LevelCompleteTests : ClassWideStateTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(77)]
    [InlineData(4242)]
    public void A_level_without_points_earns_nothing_here_yet_raises_the_progress_by_the_draw(int seed)
    {
        Constants.SetPref(Constants.Cash, 300);
        Constants.SetPref(Constants.CharacterSliderValue, 40);
        var run = new RunHost([RunHost.Straight(length: 8f, points: 0)]);
        var screen = Finish(run, seed);

        // A second source with the same seed foretells the draw, as long as the screen's draw is
        // the first number taken after seeding. The upper bound is exclusive, hence 15 to 29.
        var draw = new RandomSource(seed).Range(15, 30);
        Assert.InRange(draw, 15, 29);
        Assert.Equal(draw, screen.SliderValueInt);
        Assert.Equal(0, screen.speed);
        Assert.Equal("Coins Earned: 0", screen.TotalCoins!.Value);
        Assert.Equal(300, Constants.Getprefs(Constants.Cash));
        // With a draw of 20, for example, 40 becomes 60, the bar's target 0.6 and the text 60%.
        Assert.Equal(40 + draw, Constants.Getprefs(Constants.CharacterSliderValue));
        Assert.Equal((40 + draw) / 100f, screen.SliderValue);
        Assert.Equal((40 + draw) + "%", screen.SliderText!.Value);
        Assert.Equal("300", run.Hud.CoinsText.Value);
    }

    [Fact]
    public void The_screen_pays_ten_a_point_on_top_of_the_finish_and_shows_the_new_balance_at_once()
    {
        Constants.SetPref(Constants.Cash, 100);
        var run = new RunHost([RunHost.Straight(length: 8f, points: 12)]);
        var screen = Finish(run);

        Assert.Equal(120, screen.speed);
        Assert.Equal("Coins Earned: 120", screen.TotalCoins!.Value);
        // 100 held before, 60 paid at the finish and 120 by this screen for the 12 points.
        Assert.Equal(100 + 60 + 120, Constants.Getprefs(Constants.Cash));
        Assert.Equal("280", run.Hud.CoinsText.Value);
        Assert.Same(screen, LevelCompleteListener.Instance);
        Assert.Same(run.Hud.SuccessPanel, screen.GameObject);
    }

    [Fact]
    public void Progress_is_capped_at_a_hundred_and_the_bar_eases_up_to_full()
    {
        Constants.SetPref(Constants.CharacterSliderValue, 95);
        var run = new RunHost([RunHost.Straight(length: 8f)]);
        // Looks for a seed whose first draw is 20. Then 95 + 20 = 115 is cut to 100 in the stored
        // progress, while SliderValueInt keeps the full 20.
        var seed = Enumerable.Range(0, 1000).First(s => new RandomSource(s).Range(15, 30) == 20);
        var screen = Finish(run, seed);

        Assert.Equal(20, screen.SliderValueInt);
        Assert.Equal(100, Constants.Getprefs(Constants.CharacterSliderValue));
        Assert.Equal("100%", screen.SliderText!.Value);
        Assert.Equal(1f, screen.SliderValue);

        // The bar starts from the progress stored before the level and closes a share of the gap each frame.
        var bar = screen.LevelSlider!;
        var before = bar.FillAmount;
        run.Step();
        // One frame closes 3 x FrameTime of what is left, so the steps shrink and the bar nears 1
        // without passing it. After 3 s roughly a ten-thousandth of the gap remains, well inside
        // two decimals.
        Assert.Equal(before + ((1f - before) * 3f * TestHost.FrameTime), bar.FillAmount, 4);
        run.Host.StepSeconds(3f);
        Assert.Equal(1f, bar.FillAmount, 2);

        // A full bar opens the character reward at the next step.
        run.Host.Tap(run.Host.Find("NoThanks"));
        Assert.Same(run.Hud.CharacterReward, run.Hud.currentPanel);
    }

    [Fact]
    public void Doubling_on_the_five_pays_five_times_the_coins_and_moves_on_after_a_second_and_a_half()
    {
        var run = new RunHost([RunHost.Straight(length: 8f, points: 12)]);
        var screen = Finish(run);
        // Read after Finish, so it already holds the finish money and the first 120; doubling adds
        // the full 600 on top.
        var cash = Constants.Getprefs(Constants.Cash);

        run.Host.StepUntil(() => Needle.MultiplierIndex == 5, 300);
        var needle = Needle.instance!.GetComponent<UiRect>()!;
        screen.DoubleMyCoins();

        Assert.Equal(cash + 600, Constants.Getprefs(Constants.Cash));
        Assert.Equal("120 X 5 = 600", screen.TotalCoins!.Value);
        Assert.Equal((cash + 600).ToString(CultureInfo.InvariantCulture), run.Hud.CoinsText.Value);
        Assert.False(screen.DoubleCoinsBtn!.ActiveSelf);
        Assert.False(screen.NoThanks!.ActiveSelf);
        Assert.False(screen.MultiplierAnim!.Enabled);

        // The needle stays where it stopped, and the offer and the label keep showing the last multiplier.
        var stoppedAt = needle.Rotation;
        // 1.4 s is still before the move and the further 0.15 s passes it. TotalLevelsPlayed rises
        // when the level is left, so it serves as the mark.
        run.Host.StepSeconds(1.4f);
        Assert.Equal(stoppedAt, needle.Rotation);
        Assert.Equal("GET 5X 600", screen.coinRewardText!.Value);
        Assert.Equal("600", Label(screen).Value);
        Assert.Equal(0, Constants.Getprefs(Constants.TotalLevelsPlayed));

        run.Host.StepSeconds(0.15f);
        Assert.Equal(1, Constants.Getprefs(Constants.TotalLevelsPlayed));
        Assert.Same(run.Hud.LoadingPanel, run.Hud.currentPanel);
    }

    [Fact]
    public void Before_the_needle_has_read_a_zone_the_offer_is_nothing_and_doubling_still_moves_on()
    {
        var run = new RunHost([RunHost.Straight(length: 8f, points: 12)]);
        // With the needle off before the finish, no zone is touched and the static multiplier
        // stays at 0.
        run.World.FindObject("Needle", includeInactive: true)!.SetActive(false);
        var screen = Finish(run);
        var cash = Constants.Getprefs(Constants.Cash);
        run.Step(30);

        Assert.Equal(0, Needle.MultiplierIndex);
        Assert.Equal("GET 0X 0", screen.coinRewardText!.Value);
        Assert.Equal("0", Label(screen).Value);

        screen.DoubleMyCoins();
        Assert.Equal(cash, Constants.Getprefs(Constants.Cash));
        Assert.Equal("120 X 0 = 0", screen.TotalCoins!.Value);
        run.Host.StepSeconds(1.55f);
        Assert.Equal(1, Constants.Getprefs(Constants.TotalLevelsPlayed));
    }

    [Fact]
    public void The_needle_swings_across_the_zones_of_the_running_screen()
    {
        var run = new RunHost([RunHost.Straight(length: 8f, points: 7)]);
        var screen = Finish(run);

        // It starts over the left x2, swings to the right x2 and back through x3, x5 and x3 (2.4 s), and on to the left x2 again.
        var read = new List<int> { Needle.MultiplierIndex };
        for (var frame = 0; frame < 150; frame++)
        {
            // The offer is written in the frame tick; the needle reads its zone later in the frame.
            var m = Needle.MultiplierIndex;
            run.Step();
            Assert.Equal("GET " + m + "X " + (70 * m), screen.coinRewardText!.Value);
            // Noting changes alone keeps the order of the zones and leaves out how many frames
            // each one lasted.
            if (Needle.MultiplierIndex != read[^1])
            {
                read.Add(Needle.MultiplierIndex);
            }
        }

        Assert.Equal([2, 3, 5, 3, 2, 3, 5, 3, 2], read);
    }

    [Theory]
    [InlineData("4")]
    [InlineData("x5")]
    [InlineData("")]
    [InlineData("Needle")]
    public void A_zone_with_another_name_leaves_the_multiplier(string name)
    {
        var run = new RunHost();
        // Preset to 3, so that reading 4 or x5 as a multiplier would show as a change.
        Needle.MultiplierIndex = 3;
        var zone = run.World.CreateObject(name);
        var needle = run.World.FindObject("Needle", includeInactive: true)!.GetComponent<Needle>()!;
        ((ITriggerEnter2D)needle).TriggerEnter2D(zone);
        Assert.Equal(3, Needle.MultiplierIndex);
    }

    [Fact]
    public void No_thanks_goes_on_once_and_the_next_level_starts_with_the_multiplier_read_last()
    {
        var run = new RunHost([RunHost.Straight(length: 8f, points: 12), RunHost.Straight(length: 8f, points: 4)]);
        Finish(run);
        run.Host.StepUntil(() => Needle.MultiplierIndex == 3, 300);

        var noThanks = run.Host.Find("NoThanks");
        run.Host.Tap(noThanks);
        // The second tap goes to the place on the screen where the button was, and must not count
        // the level again.
        run.Host.Tap(run.Host.ScreenCentre(noThanks));
        Assert.Equal(1, Constants.Getprefs(Constants.TotalLevelsPlayed));
        Assert.Equal(1, Constants.Getprefs(Constants.SelectedLevel));
        Assert.Same(run.Hud.LoadingPanel, run.Hud.currentPanel);
        run.Host.StepUntil(() => run.World.ActiveScene!.Name == GameScenes.ShopsArea, 150);

        run.World.LoadScene(GameScenes.Gameplay);
        run.Step(2);
        // With this needle off, the 3 can have come from the level before alone: 4 points make 40
        // coins, times 3 is 120.
        run.World.FindObject("Needle", includeInactive: true)!.SetActive(false);
        var second = Finish(run);
        run.Step();
        Assert.Equal(40, second.speed);
        Assert.Equal("GET 3X 120", second.coinRewardText!.Value);
        Assert.Equal("120", Label(second).Value);
    }

    [Fact]
    public void Without_an_ad_manager_the_offer_pays_nothing_and_the_screen_stays()
    {
        var run = new RunHost([RunHost.Straight(length: 8f, points: 12)]);
        var screen = Finish(run);
        var cash = Constants.Getprefs(Constants.Cash);
        // Tapped rather than called: the button goes by way of an advert, while DoubleMyCoins pays
        // directly.
        run.Host.Tap(screen.DoubleCoinsBtn!);
        run.Step(120);

        Assert.Equal(string.Empty, RewardHandler.instance!._RewardType);
        Assert.Equal(cash, Constants.Getprefs(Constants.Cash));
        Assert.True(screen.DoubleCoinsBtn!.ActiveSelf);
        Assert.True(screen.MultiplierAnim!.Enabled);
        Assert.Equal(0, Constants.Getprefs(Constants.TotalLevelsPlayed));
    }

    /// <summary>Rides the level to its finish and runs the success screen's first frame (its draw from <paramref name="seed"/> when given).</summary>
    private static LevelCompleteListener Finish(RunHost run, int? seed = null)
    {
        run.Hold();
        // Stops in the frame that opens the panel, before the screen has run its own first frame,
        // so the seed set below still comes ahead of the draw.
        run.Host.StepUntil(() => run.Hud.SuccessPanel.ActiveSelf, 600);
        run.Release();
        if (seed is { } s)
        {
            run.World.Random.Seed(s);
        }

        run.Step();
        return LevelCompleteListener.Instance!;
    }

    /// <summary>
    /// This is the ScoreMultiplier's own text, apart from the coinRewardText of the screen itself;
    /// it shows the bare amount, such as 600 beside GET 5X 600.
    /// </summary>
    private static Text Label(LevelCompleteListener screen) =>
        screen.GetComponentInChildren<ScoreMultiplier>()!.coinRewardText!;
}
