/*
 * Checks the coin fly-in played by coinReward: the resting pile, the timing of each coin, the
 * haptics and the delayed refresh of the run HUD's cash counter. The constructor builds a small
 * canvas with a target and an icon, and Pile adds the coins to it. RunHud puts a HUD in the scene
 * whose counter is set to a marker text. StepSeconds counts a refresh whenever that marker has
 * been overwritten, so tests about the counter step with it, while tests about coin movement step
 * the host directly.
 */
using System.Numerics;
using CourierRun.Game.Rewards;
using CourierRun.Game.Run;
using CourierRun.Game.State;
using CourierRun.Platform.Services;
using CourierRun.Platform.UI;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Rewards;

[Collection("Global state")]
public sealed class CoinRewardTests : ClassWideStateTest
{
    private const int Coins = 10;

    /// <summary>What the run HUD's cash counter shows until a refresh rewrites it.</summary>
    private const string Unrefreshed = "-";

    private readonly TestHost _host = new();
    private readonly Canvas _canvas;
    private readonly UiRect _target;
    private readonly Image _icon;
    private readonly Text _counter;
    private readonly Text _hudCash;
    /// <summary>
    /// Raised only by StepSeconds, so refreshes during direct host steps are not counted.
    /// </summary>
    private int _runRefreshes;

    public CoinRewardTests()
    {
        _canvas = UiFactory.Canvas(_host.World, "Hud");
        var cash = UiFactory.Group(_canvas.Transform, "Cash");
        cash.Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(300f, 100f));
        _icon = UiFactory.Image(cash.Transform, "CashIcon", Color.White, ImageShape.Icon);
        _icon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(80f, 80f));
        _counter = UiFactory.Text(cash.Transform, "CashText", "0", 60f, Color.White);
        _target = UiFactory.Group(_canvas.Transform, "CoinTarget");
        _target.Place(new Vector2(0.5f, 0.5f), new Vector2(-120f, 820f), new Vector2(10f, 10f));
        _hudCash = UiFactory.Text(_canvas.Transform, "HudCash", Unrefreshed, 60f, Color.White);
    }

    [Fact]
    public void The_pile_rests_hidden_and_remembers_where_each_coin_lies()
    {
        var reward = Pile();

        Assert.Same(reward, coinReward.instance);
        Assert.Equal(Coins, reward.pileOfCoins!.Transform.ChildCount);
        for (var i = 0; i < Coins; i++)
        {
            var coin = Coin(reward, i);
            // Coins rest at zero scale, which hides them while the pile itself stays active.
            Assert.Equal(Vector2.Zero, coin.Scale);
            Assert.Equal(coin.AnchoredPosition, reward.initialPos[i]);
            Assert.Equal(coin.Transform.Rotation, reward.initialRotation[i]);
        }

        // If two coins shared a place, the comparisons by index above could pass with the wrong
        // coin.
        Assert.Equal(Coins, reward.initialPos.Distinct().Count());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_counters_refresh_after_one_and_a_half_seconds_of_real_time(float timeScale)
    {
        RunHud();
        var reward = Pile();
        // A time scale of zero stops scaled time, so a refresh in that case shows that the delay
        // runs on real time.
        _host.World.Time.TimeScale = timeScale;

        reward.CountCoins();
        // The checks at 1.45 s and 1.55 s bracket the 1.5 s delay, and three more seconds show
        // that it does not repeat.
        StepSeconds(1.45f);
        Assert.Equal(0, _runRefreshes);
        StepSeconds(0.1f);
        Assert.Equal(1, _runRefreshes);
        StepSeconds(3f);
        Assert.Equal(1, _runRefreshes);
    }

    [Fact]
    public void A_second_play_refreshes_again_a_second_and_a_half_after_it()
    {
        RunHud();
        var reward = Pile();
        reward.CountCoins();
        // The plays start at 0 and 0.5 s, so refreshes are due at 1.5 and 2.0 s. The checks fall
        // at 1.55 and 2.05 s, and the second play must not cancel the first refresh.
        StepSeconds(0.5f);
        reward.CountCoins();

        StepSeconds(1.05f);
        Assert.Equal(1, _runRefreshes);
        StepSeconds(0.5f);
        Assert.Equal(2, _runRefreshes);
    }

    [Theory]
    [InlineData("present")]
    [InlineData("absent")]
    [InlineData("gone")]
    public void Only_a_run_HUD_in_the_scene_is_refreshed(string runHud)
    {
        if (runHud != "absent")
        {
            var hud = RunHud();
            if (runHud == "gone")
            {
                // The HUD published itself before it was destroyed, so this case covers a HUD that
                // was once there, unlike "absent", where none ever existed.
                _host.World.Destroy(hud.GameObject);
            }
        }

        var reward = Pile();

        reward.CountCoins();
        StepSeconds(1.6f);

        Assert.Equal(runHud == "present" ? 1 : 0, _runRefreshes);
    }

    [Fact]
    public void An_empty_pile_is_shown_and_the_counters_still_refresh()
    {
        RunHud();
        // With no coins to animate, the refresh cannot depend on a coin finishing its flight.
        var reward = Pile(coins: 0);
        reward.pileOfCoins!.SetActive(false);

        reward.CountCoins();

        Assert.True(reward.pileOfCoins.ActiveSelf);
        StepSeconds(1.6f);
        Assert.Equal(1, _runRefreshes);
    }

    [Fact]
    public void Every_coin_asks_for_haptic_feedback_in_the_same_frame()
    {
        var sounds = _host.Create("SoundsManager");
        sounds.AddComponent<HapticController>();
        sounds.AddComponent<SoundsManager>();
        var reward = Pile();

        reward.CountCoins();

        // No frame is stepped after the call, so all ten requests must be made inside CountCoins,
        // not as each coin pops up.
        Assert.Equal(Coins, ((RecordingHaptics)_host.Device.Haptics).Played.Count);
    }

    [Fact]
    public void A_play_starts_with_every_coin_back_at_its_resting_place()
    {
        var reward = Pile();
        var coin = Coin(reward, 3);
        // Moves and turns the coin as an interrupted play might leave it. The reset is checked
        // without a step, so CountCoins must do it at once.
        coin.AnchoredPosition = new Vector2(999f, 999f);
        coin.Transform.Rotation = Quaternion.Identity;

        reward.CountCoins();

        Assert.Equal(reward.initialPos[3], coin.AnchoredPosition);
        Assert.Equal(reward.initialRotation[3], coin.Transform.Rotation);
    }

    [Fact]
    public void Coins_pop_up_fly_to_the_target_in_turn_and_vanish()
    {
        var reward = Pile();
        var to = _target.AnchoredPosition;
        reward.CountCoins();

        // Coin i pops up at 0.1 i s and starts flying at 0.1 i + 0.5 s.
        _host.StepSeconds(0.45f);
        // At 0.45 s coin 0 is fully popped but leaves only at 0.5 s, while coin 9 does not pop up
        // until 0.9 s.
        Assert.Equal(1f, Coin(reward, 0).Scale.X, 1e-3f);
        Assert.Equal(Vector2.Zero, Coin(reward, 9).Scale);
        Assert.Equal(reward.initialPos[0], Coin(reward, 0).AnchoredPosition);

        // ... arrives at 0.1 i + 1.3 s, unturned; the icon is mid-pulse.
        _host.StepSeconds(0.9f);
        // At 1.35 s coin 0 has been at the target since 1.3 s, coin 5 has been flying since 1.0 s
        // and coin 9 leaves at 1.4 s.
        AssertNear(to, Coin(reward, 0).AnchoredPosition);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, Coin(reward, 0).Transform.Rotation)) > 0.9999f);
        Assert.NotEqual(reward.initialPos[5], Coin(reward, 5).AnchoredPosition);
        Assert.Equal(reward.initialPos[9], Coin(reward, 9).AnchoredPosition);
        Assert.True(_icon.Rect.Scale.X > 1f);

        // ... and has vanished at 0.1 i + 1.8 s; the pulse ends on the icon's own scale.
        _host.StepSeconds(1.5f);
        // The clock is now at 2.85 s, past the 2.7 s at which coin 9, the last, vanishes.
        for (var i = 0; i < Coins; i++)
        {
            Assert.Equal(Vector2.Zero, Coin(reward, i).Scale);
            AssertNear(to, Coin(reward, i).AnchoredPosition);
        }

        Assert.Equal(1f, _icon.Rect.Scale.X, 1e-3f);
    }

    [Fact]
    public void With_the_time_scale_at_zero_the_coins_wait_but_the_counter_does_not()
    {
        RunHud();
        var reward = Pile();
        _host.World.Time.TimeScale = 0f;
        reward.CountCoins();

        StepSeconds(2f);
        Assert.Equal(1, _runRefreshes);
        // Two real seconds have passed without a single coin popping up, so the coins run on
        // scaled time.
        Assert.All(Enumerable.Range(0, Coins), i => Assert.Equal(Vector2.Zero, Coin(reward, i).Scale));

        _host.World.Time.TimeScale = 1f;
        // The coins start from the beginning when time resumes, and do not jump ahead by the
        // seconds spent waiting.
        _host.StepSeconds(0.35f);
        Assert.Equal(1f, Coin(reward, 0).Scale.X, 1e-3f);
    }

    private coinReward Pile(int coins = Coins)
    {
        var reward = coinReward.CreatePile(_canvas.GameObject.GetComponent<UiRect>()!, _target.Transform, _counter, new Vector2(0f, -200f), coins);
        // Gives the new pile one frame before a test acts on it.
        _host.Step();
        return reward;
    }

    /// <summary>A run HUD reduced to its cash counter; switched off, so it publishes itself and does nothing else.</summary>
    private HUDListener RunHud() =>
        _host.Create("HUDListener").AddComponent(new HUDListener { CoinsText = _hudCash, Enabled = false });

    /// <summary>Steps frame by frame, counting the frames on which the run HUD's cash counter was rewritten.</summary>
    private void StepSeconds(float seconds)
    {
        // Part frames round up. The small subtraction stops float error from adding a frame: a
        // quotient of 3.0001 still gives 3 frames.
        var frames = Math.Max(0, (int)MathF.Ceiling((seconds / TestHost.FrameTime) - 1e-3f));
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            // Putting the marker back lets the next refresh be seen. Two rewrites within one frame
            // would count as one.
            if (_hudCash.Value != Unrefreshed)
            {
                _runRefreshes++;
                _hudCash.Value = Unrefreshed;
            }
        }
    }

    /// <summary>
    /// Child order matches the index used in initialPos and initialRotation.
    /// </summary>
    private static UiRect Coin(coinReward reward, int i) =>
        reward.pileOfCoins!.Transform.GetChild(i).GameObject.GetComponent<UiRect>()!;

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, got {actual}");
}
