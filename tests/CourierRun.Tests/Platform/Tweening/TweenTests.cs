/*
 * Checks tweens from their creation to completion, kill or loss of their object. Each test makes a
 * tween through an extension on a Transform or UiRect, then moves time on through TestHost,
 * because values change only when the world steps. A default step is a sixtieth of a second, so
 * Step(30) is half a second. The end of a tween shows in three places that the tests check
 * together: IsActive, IsComplete and the WhenDone callback.
 */
using System.Numerics;
using CourierRun.Platform.Tweening;
using CourierRun.Platform.UI;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.Tweening;

public class TweenTests
{
    private const float Tolerance = 1e-3f;
    private readonly TestHost _host = new();
    /// <summary>
    /// The constructor makes it anew for each test case, so it starts at the origin with scale one.
    /// </summary>
    private readonly Transform _box;

    public TweenTests()
    {
        _box = _host.Create("box").Transform;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void The_start_value_is_read_when_the_tween_first_plays_not_when_it_is_made(float delay)
    {
        var tween = _box.LocalMoveTo(new Vector3(10, 0, 0), 1f).WithDelay(delay).WithEase(Ease.Linear);

        // Reset after making the tween, as a level restart does in the same frame.
        _box.LocalPosition = new Vector3(2, 0, 0);
        if (delay > 0f)
        {
            _host.StepSeconds(delay / 2f);
            Assert.Equal(new Vector3(2, 0, 0), _box.LocalPosition);
            // Elapsed counts playing time only; the delay is not part of it.
            Assert.Equal(0f, tween.Elapsed);

            // Moved again while waiting: the tween still starts from wherever the object is.
            _box.LocalPosition = new Vector3(4, 0, 0);
            _host.StepSeconds(delay / 2f);
        }

        // The expected halfway point follows from the start that should have been read: 2 + 8 ×
        // 0.5 = 6 without a delay, 4 + 6 × 0.5 = 7 with one.
        var from = delay > 0f ? 4f : 2f;
        _host.Step(30);
        Assert.Equal(from + ((10f - from) * 0.5f), _box.LocalPosition.X, Tolerance);
        Assert.Equal(0.5f, tween.Elapsed, Tolerance);

        _host.Step(30);
        Assert.Equal(new Vector3(10, 0, 0), _box.LocalPosition);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// After 0.6 s the second play is a fifth of the way through: Restart is at 2, Yoyo is coming
    /// back at 8 and Incremental has added 2 to 10. At the end, Yoyo is back at 0 after an even
    /// number of plays and at 10 after an odd one, while Incremental reaches 3 × 10.
    /// </summary>
    public static TheoryData<int, LoopType, float, float> Loops => new()
    {
        // loops, type -> x after 0.6 s of 0.5 s plays from 0 to 10 (linear), x at the end
        { 1, LoopType.Restart, 10f, 10f },
        { 2, LoopType.Restart, 2f, 10f },
        { 2, LoopType.Yoyo, 8f, 0f },
        { 3, LoopType.Yoyo, 8f, 10f },
        { 3, LoopType.Incremental, 12f, 30f },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_play_the_set_number_of_times_and_end_exactly_on_their_last_value(int loops, LoopType type, float midway, float end)
    {
        var completions = 0;
        var tween = _box.LocalMoveTo(new Vector3(10, 0, 0), 0.5f).WithEase(Ease.Linear).WithLoops(loops, type).WhenDone(() => completions++);

        _host.Step(12, 0.05f);
        Assert.Equal(midway, _box.LocalPosition.X, Tolerance);

        _host.StepUntil(() => !tween.IsActive, 100, 0.05f);
        // Compared without a tolerance: the last value must be hit exactly, not just approached.
        Assert.Equal(end, _box.LocalPosition.X);
        Assert.Equal(loops * 0.5f, tween.Elapsed, 1e-6f);
        // Steps on after the end to show that the callback does not run a second time.
        _host.Step(5);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// A frame of 0.7 s covers one play and 0.2 s of the next, which is 40 percent: 4, 10 - 4 = 6
    /// or 10 + 4 = 14. A frame of 5 s runs past all three plays, so the tween stops on its last
    /// value.
    /// </summary>
    [Theory]
    [InlineData(0.7f, LoopType.Restart, 4f)]
    [InlineData(0.7f, LoopType.Yoyo, 6f)]
    [InlineData(0.7f, LoopType.Incremental, 14f)]
    [InlineData(5f, LoopType.Restart, 10f)]
    [InlineData(5f, LoopType.Yoyo, 10f)]
    [InlineData(5f, LoopType.Incremental, 30f)]
    public void A_long_frame_crosses_loops_without_losing_any_and_stops_at_the_end(float frame, LoopType type, float expected)
    {
        // Real time is not capped per frame, so one step can cover several loops.
        var tween = _box.LocalMoveTo(new Vector3(10, 0, 0), 0.5f).WithEase(Ease.Linear).WithLoops(3, type).WithRealTime(true);

        _host.Step(1, frame);

        Assert.Equal(expected, _box.LocalPosition.X, Tolerance);
        // Elapsed stops at the full length of 3 × 0.5 s, however long the frame was.
        Assert.Equal(Math.Min(frame, 1.5f), tween.Elapsed, Tolerance);
    }

    [Fact]
    public void At_time_scale_0_scaled_tweens_wait_and_unscaled_ones_play()
    {
        var ui = _host.Create("ui").Transform;
        var scaled = _box.ScaleTo(2f, 0.5f);
        var unscaled = ui.ScaleTo(2f, 0.5f).WithRealTime(unscaledTime: true);
        _host.World.Time.TimeScale = 0f;

        _host.StepSeconds(1f);

        Assert.Equal(Vector3.One, _box.LocalScale);
        Assert.Equal(0f, scaled.Elapsed);
        Assert.True(scaled.IsActive);
        Assert.Equal(new Vector3(2f), ui.LocalScale);
        Assert.True(unscaled.IsComplete);

        _host.World.Time.TimeScale = 1f;
        // The stopped second cost the scaled tween nothing: it still needs its whole half second
        // from here.
        _host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(2f), _box.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_whose_object_is_gone_ends_silently(bool byLoadingAScene)
    {
        Transform target = _box;
        if (byLoadingAScene)
        {
            _host.World.Scenes.Register("Route", 0, w => w.CreateObject("crate"));
            _host.World.Scenes.Register("Menu", 1, _ => { });
            _host.World.StartScene(0);
            target = _host.Find("crate").Transform;
        }

        var completions = 0;
        var tween = target.MoveTo(new Vector3(0, 5, 0), 1f).WhenDone(() => completions++);
        _host.StepSeconds(0.25f);
        // Partway through the move; the object must keep this value once it is gone.
        var last = target.LocalPosition;

        if (byLoadingAScene)
        {
            _host.World.LoadScene("Menu");
        }
        else
        {
            _host.World.Destroy(target.GameObject);
        }

        // The object is checked only after a step has run, not straight after the call that
        // removes it.
        _host.Step();
        Assert.False(target.GameObject.Exists);
        // Even a kill that asks for completion must not write the end value or run the callback,
        // as there is no object left to complete.
        tween.Kill(complete: true);
        _host.StepSeconds(1f);

        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, completions);
        Assert.Equal(last, target.LocalPosition);
        // An ended tween must also leave the system, or its list would keep growing.
        Assert.Equal(0, TweenSystem.For(_host.World).ActiveCount);
    }

    [Theory]
    [InlineData(101f, 101f)]
    [InlineData(10.6f, 11f)]
    public void Snapping_writes_only_whole_numbers(float to, float end)
    {
        var rt = _host.Create("label").AddComponent<UiRect>();
        rt.AnchoredPosition = new Vector2(0f, -3f);
        var tween = rt.AnchorTo(new Vector2(to, 40f), 0.5f, snapping: true).WithEase(Ease.InOutSine);

        var seen = new HashSet<float>();
        while (tween.IsActive)
        {
            _host.Step();
            Assert.Equal(MathF.Round(rt.AnchoredPosition.X), rt.AnchoredPosition.X);
            Assert.Equal(MathF.Round(rt.AnchoredPosition.Y), rt.AnchoredPosition.Y);
            seen.Add(rt.AnchoredPosition.X);
        }

        // The end value is rounded like the others, so a target of 10.6 ends on 11.
        Assert.Equal(new Vector2(end, 40f), rt.AnchoredPosition);
        Assert.True(seen.Count > 5, "the value moved in whole steps rather than jumping");
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_and_completes(bool complete, float delay)
    {
        var completions = 0;
        var tween = _box.LocalMoveTo(new Vector3(10, 0, 0), 1f).WithDelay(delay).WithLoops(3, LoopType.Incremental).WhenDone(() => completions++);
        _host.StepSeconds(0.25f);
        // With a delay of 1 s the tween is still waiting here, so it is killed before its first
        // play. Completing it must still give 3 × 10 = 30.
        var before = _box.LocalPosition;

        tween.Kill(complete);
        // Time runs on to show that a killed tween neither writes again nor completes twice.
        _host.StepSeconds(1f);

        Assert.False(tween.IsActive);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(complete ? new Vector3(30, 0, 0) : before, _box.LocalPosition);
    }

    [Fact]
    public void KillTweens_kills_every_tween_on_that_object_only_and_counts_them()
    {
        var other = _host.Create("other").Transform;
        var move = _box.LocalMoveTo(new Vector3(0, 0, 9), 1f);
        var spin = _box.RotateTo(new Vector3(0, 90, 0), 1f);
        var grow = other.ScaleTo(3f, 1f);
        _host.Step();

        Assert.Equal(2, _box.KillTweens(complete: true));

        Assert.True(move.IsComplete && spin.IsComplete);
        Assert.True(grow.IsActive);
        Assert.Equal(new Vector3(0, 0, 9), _box.LocalPosition);
        // Both tweens have ended by now, and ended ones are not counted.
        Assert.Equal(0, _box.KillTweens());
    }

    [Fact]
    public void Tweens_on_one_property_apply_in_order_so_the_last_made_wins()
    {
        var first = _box.LocalMoveTo(new Vector3(10, 0, 0), 1f).WithEase(Ease.Linear);
        _box.LocalMoveTo(new Vector3(-10, 0, 0), 0.5f).WithEase(Ease.Linear);

        _host.StepSeconds(0.5f);
        // At this step the first tween writes 5 and the later one then writes -10 over it.
        Assert.Equal(-10f, _box.LocalPosition.X, Tolerance);
        Assert.True(first.IsActive);

        // Once the later one is done, the first carries on from its own start.
        _host.StepSeconds(0.5f);
        Assert.Equal(10f, _box.LocalPosition.X);
    }

    [Fact]
    public void LocalMoveYTo_leaves_the_other_coordinates_to_whoever_sets_them()
    {
        _box.LocalMoveYTo(3f, 0.5f);
        for (var i = 1; i <= 40; i++)
        {
            // X is set before every step, so a tween that wrote the whole vector would put an old
            // X back. Forty steps also outlast the 30 that the tween needs, leaving Y settled at
            // 3.
            _box.LocalPosition = _box.LocalPosition with { X = i };
            _host.Step();
        }

        Assert.Equal(new Vector3(40, 3, 0), _box.LocalPosition);
    }

    [Fact]
    public void RotateTo_turns_the_short_way_round()
    {
        // From 170 to -170, which is 190, the short way is 20 degrees up through 180; the long way
        // would be 340 degrees back through 0.
        _box.LocalEulerAngles = new Vector3(0, 170, 0);
        _box.RotateTo(new Vector3(0, -170, 0), 1f).WithEase(Ease.Linear);

        _host.StepSeconds(0.5f);
        Assert.Equal(180f, _box.LocalEulerAngles.Y, 0.1f);

        _host.StepSeconds(0.5f);
        Assert.Equal(190f, _box.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_value_at_its_first_step()
    {
        var tween = _box.MoveTo(new Vector3(1, 2, 3), 0f);
        // Making the tween writes nothing, even with no length to play; the value comes with the
        // first step.
        Assert.Equal(Vector3.Zero, _box.Position);

        _host.Step();

        Assert.Equal(new Vector3(1, 2, 3), _box.Position);
        Assert.True(tween.IsComplete);
    }
}
