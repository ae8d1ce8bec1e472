/*
 * Checks the exact text that the logging helpers in Constants write, and that an error from the
 * log sink does not reach the caller. Each case pairs a helper call with its expected line, and a
 * LogCapture opened before the call collects the output. The error cases first replace the
 * class-wide Constants.LevelLog delegate with one that throws.
 */
using CourierRun.Game.State;
using CourierRun.Platform.Diagnostics;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.State;

[Collection("Global state")]
public sealed class LevelLogHelperTests : ClassWideStateTest
{
    /// <summary>
    /// Spaces turn into underscores one for one, so the two spaces in "Night  Run" give
    /// "Night__Run". The last three rows keep their text as it is, trailing space included.
    /// </summary>
    public static TheoryData<Action, string> Lines => new()
    {
        { () => Constants.Analytic_EventLevel_Started("Free Ride", 2), "Level_started_Mode_Free_Ride_Lvl_2" },
        { () => Constants.Analytic_EventLevel_pause("Night  Run", 0), "Level_pause_Mode_Night__Run_Lvl_0" },
        { () => Constants.Analytic_EventLevel_Complete("Free Ride", 12), "Lvl_complete_Mode_Free_Ride_Level_12" },
        { () => Constants.Analytic_EventLevel_Fail("Free Ride", -3), "Lvl_Fail_Mode_Free_Ride_Level_-3" },
        { () => Constants.Analytic_EventDesign("shop opened twice"), "shop_opened_twice" },
        { () => Constants.NotificationsOpen("daily gift ready"), "AnalyticsNotification: daily gift ready" },
        { () => Constants.Logs("as it is "), "as it is " },
        { () => Constants.Permanent_Logs("kept  as it is"), "kept  as it is" },
    };

    /// <summary>
    /// The lines are compared exactly, so the space after the colon, missing in the first two,
    /// matters.
    /// </summary>
    public static TheoryData<Action, string> Errors => new()
    {
        { () => Constants.Analytic_EventLevel_Started("Free Ride", 2), "Error in Analytics:sink down" },
        { () => Constants.Analytic_EventLevel_pause("Free Ride", 2), "Error in Analytics:sink down" },
        { () => Constants.Analytic_EventLevel_Complete("Free Ride", 2), "Error in Analytics: sink down" },
        { () => Constants.Analytic_EventLevel_Fail("Free Ride", 2), "Error in Analytics: sink down" },
        { () => Constants.Analytic_EventDesign("x"), "Error in Analytics: sink down" },
        { () => Constants.NotificationsOpen("x"), "Analytics_Design: Error in Analytics: sink down" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_helper_writes_its_line_to_the_debug_log(Action helper, string line)
    {
        using var log = new LogCapture();

        helper();

        // The search uses the trimmed line and the comparison the full one, so a lost trailing
        // space still fails.
        var written = Assert.Single(log.Matching(line.Trim()));
        Assert.Equal(line, written.Message);
        Assert.Equal(LogLevel.Info, written.Level);
    }

    [Theory]
    [MemberData(nameof(Errors))]
    public void An_error_while_logging_is_swallowed_and_logged_in_its_place(Action helper, string line)
    {
        Constants.LevelLog = _ => throw new InvalidOperationException("sink down");
        using var log = new LogCapture();

        helper();

        Assert.Equal(line, Assert.Single(log.Matching("sink down")).Message);
    }
}
