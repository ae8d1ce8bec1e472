
/*
 * Runs a Scenario whose third step fails, then checks the report and the list of passed steps.
 */
namespace CourierRun.Tests.Support;

public sealed class ScenarioTests
{
    [Fact]
    public void A_failing_step_reports_the_steps_before_it_and_its_own_reason()
    {
        var play = new Scenario();
        play.Step("start", () => { });
        play.Step("ride", () => { });

        var e = Assert.Throws<ScenarioStepException>(() => play.Step("finish", () => Assert.Fail("no success panel")));

        // Scenario ends lines with AppendLine, which varies by platform, hence the normalising.
        Assert.StartsWith("1. start: ok\n2. ride: ok\n3. finish: FAILED: no success panel", e.Message.ReplaceLineEndings("\n"));
        Assert.Equal(["start", "ride"], play.Passed);
    }
}
