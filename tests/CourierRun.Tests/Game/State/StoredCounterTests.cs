/*
 * Sets a stored counter to a chosen value, builds a run, triggers one named payout and reads the
 * counter back. The payout name is the link between the parts: KeyOf turns it into the store key
 * to check, and Pay turns it into the game action that changes that key. One theory covers
 * counters close to their upper limit, the other covers reads that fail, and a separate fact
 * covers the level caption. The counter is stored before the run is built in each test.
 */
using CourierRun.Game.Run;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.State;

/// <summary>Every payout and stored counter of the run: no wrap past the largest int, no payout on a read that failed.</summary>
[Collection("Global state")]
public sealed class StoredCounterTests : ClassWideStateTest
{
    public static TheoryData<string> Payouts => new() { "finish", "success screen", "double coins", "gift", "free coins", "key", "progress", "next level" };

    /// <summary>
    /// Cash starts 47 below int.MaxValue, so a row passes only if the payout adds at least 47 and
    /// the sum is held at the limit. The other counters differ: the key goes from 2 to 3, progress
    /// drops from a huge value to its own ceiling of 100, and the level count stays at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("finish", int.MaxValue - 47, int.MaxValue)]
    [InlineData("success screen", int.MaxValue - 47, int.MaxValue)]
    [InlineData("double coins", int.MaxValue - 47, int.MaxValue)]
    [InlineData("gift", int.MaxValue - 47, int.MaxValue)]
    [InlineData("free coins", int.MaxValue - 47, int.MaxValue)]
    [InlineData("key", 2, 3)]
    [InlineData("progress", int.MaxValue - 5, 100)]
    [InlineData("next level", int.MaxValue, int.MaxValue)]
    public void A_payout_on_a_counter_near_the_largest_int_stops_there(string payout, int stored, int expected)
    {
        var key = KeyOf(payout);
        Store.SetInt(key, stored);
        var run = new RunHost([RunHost.Straight(length: 8f, points: 12)]);

        Pay(run, payout);

        Assert.Equal(expected, Store.GetInt(key));
        if (key == Constants.Cash)
        {
            run.Hud.UpdateCash();
            Assert.Equal("2147483647", run.Hud.CoinsText.Value);
        }
    }

    [Theory]
    [MemberData(nameof(Payouts))]
    public void A_payout_whose_read_fails_is_skipped_with_a_warning_and_theStored_value_kept(string payout)
    {
        var key = KeyOf(payout);
        // A non-zero start shows the difference between a skipped payout and one that took the
        // failed read for zero and wrote over the 2.
        Store.SetInt(key, 2);
        var run = new RunHost([RunHost.Straight(length: 8f, points: 12)]);
        using var log = new LogCapture();

        // Reads fail only while the payout runs; they must work again before the assertion below
        // reads the stored value.
        Store.FailReads = true;
        Pay(run, payout);
        Store.FailReads = false;

        Assert.Equal(2, Store.GetInt(key));
        Assert.NotEmpty(log.Matching($"\"{key}\" could not be read"));
    }

    [Fact]
    public void The_level_caption_after_the_largest_count_does_not_wrap()
    {
        // The caption shows the count plus one, here 2147483647 + 1 = 2147483648, which an int
        // would wrap to a negative number.
        Store.SetInt(Constants.TotalLevelsPlayed, int.MaxValue);
        var run = new RunHost();

        Assert.Equal("Level 2147483648", run.Hud.LevelText.Value);
    }

    /// <summary>
    /// Names without an arm of their own fall to cash, so a new payout on another counter needs an
    /// arm here.
    /// </summary>
    private static string KeyOf(string payout) => payout switch
    {
        "key" => Constants.Key,
        "next level" => Constants.TotalLevelsPlayed,
        "progress" => Constants.CharacterSliderValue,
        _ => Constants.Cash,
    };

    private static void Pay(RunHost run, string payout)
    {
        switch (payout)
        {
            case "finish":
                // The finish opens the success screen, whose first frame pays.
                run.Controller.OnFinished();
                run.Step();
                break;
            // Both names run the same frame of the success screen; they differ only in the counter
            // that KeyOf picks for checking.
            case "success screen":
            case "progress":
                run.Hud.SuccessPanel.SetActive(true);
                run.Step();
                break;
            case "double coins":
                // The success screen pays the level reward on its first frame, then the multiplied one.
                run.Hud.SuccessPanel.SetActive(true);
                run.Step();
                LevelCompleteListenerDouble();
                break;
            case "gift":
                run.Rider.GetComponent<PlayerTriggerListener>()!.RemoveGiftsFromList();
                break;
            case "free coins":
                run.Rewards._RewardType = RewardHandler.FreeCoins;
                run.Rewards.GiveCoins();
                break;
            case "key":
                run.Hud.KeyPanel.SetActive(true);
                run.Step();
                break;
            default:
                run.Hud.On_Next_Level();
                break;
        }
    }

    private static void LevelCompleteListenerDouble()
    {
        // The index is static, so it is put back to 0 after the call to keep the 5 out of later
        // tests.
        CourierRun.Game.Rewards.Needle.MultiplierIndex = 5;
        CourierRun.Game.Rewards.LevelCompleteListener.Instance!.DoubleMyCoins();
        CourierRun.Game.Rewards.Needle.MultiplierIndex = 0;
    }
}
