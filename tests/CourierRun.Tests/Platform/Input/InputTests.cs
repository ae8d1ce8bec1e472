/*
 * Covers how scripted mouse, key and finger actions become the per-frame state in InputState. A
 * test changes the script on TestHost.Input, steps the host so the change is sampled, then reads
 * World.Input; a change without a step after it is not seen. Several tests write each frame as a
 * short string of flags, so a whole press can be compared at once.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Input;
using CourierRun.Platform.UI;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.Input;

public class InputTests
{
    private readonly TestHost _host = new();

    private InputState Input => _host.World.Input;

    [Fact]
    public void Press_hold_and_release_give_down_once_held_throughout_and_up_once()
    {
        var frames = new List<string>();
        void Frame()
        {
            _host.Step();
            // D, H and U stand for down, held and up, and a dash for a flag that is off. The
            // release frame reads "--U": held is already off when up is on.
            frames.Add($"{(Input.PrimaryDown ? "D" : "-")}{(Input.PrimaryHeld ? "H" : "-")}{(Input.PrimaryUp ? "U" : "-")}");
        }

        Frame();
        _host.Input.Press(new Vector2(100, 200));
        Frame();
        Frame();
        _host.Input.MoveTo(new Vector2(150, 250));
        Frame();
        _host.Input.Release();
        Frame();
        Frame();

        Assert.Equal(new[] { "---", "DH-", "-H-", "-H-", "--U", "---" }, frames);
        Assert.Equal(new Vector2(150, 250), Input.PointerPosition);
    }

    [Fact]
    public void The_keyboard_finger_holds_off_the_interface_through_its_release_and_never_clicks()
    {
        var canvas = UiFactory.Canvas(_host.World, "Canvas");
        var clicks = 0;
        var button = UiFactory.Button(canvas.Transform, "Button", "Go", Color.White, Color.Black, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400), () => clicks++);
        var ui = UiSystem.For(_host.World);
        // The pointer is put on the button first. Otherwise the missing click would prove nothing
        // about the key.
        _host.Input.MoveTo(new Vector2(540, 960));
        _host.Step();
        Assert.True(ui.IsPointerOverUi());

        var frames = new List<string>();
        void Frame()
        {
            _host.Step();
            // Adds K for a pointer that comes from the keyboard and O for a pointer over the
            // interface.
            frames.Add($"{(Input.PrimaryDown ? "D" : "-")}{(Input.PrimaryHeld ? "H" : "-")}{(Input.PrimaryUp ? "U" : "-")}{(Input.PointerFromKeyboard ? "K" : "-")}{(ui.IsPointerOverUi() ? "O" : "-")}");
        }

        _host.Input.PressKey();
        Frame();
        Frame();
        _host.Input.ReleaseKey();
        Frame();
        Frame();

        // O stays off through the release frame as well, which is when a click would be given, and
        // returns one frame later.
        Assert.Equal(new[] { "DH-K-", "-H-K-", "--UK-", "----O" }, frames);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);

        // A mouse press while the key is down is the mouse's own: on the interface.
        _host.Input.PressKey();
        _host.Input.Press(new Vector2(540, 960));
        Frame();
        // The mouse takes precedence over the held key, so K is off and the interface sees the
        // pointer again.
        Assert.Equal("DH--O", frames[^1]);
    }

    [Fact]
    public void Mouse_style_queries_answer_for_the_primary_button_only()
    {
        _host.Input.Press(Vector2.Zero);
        _host.Step();

        Assert.True(Input.ButtonPressed(0));
        Assert.True(Input.ButtonHeld(0));
        Assert.False(Input.ButtonPressed(1));
        Assert.False(Input.ButtonHeld(1));
    }

    [Fact]
    public void A_press_seen_by_a_behaviour_is_seen_in_its_frame_tick()
    {
        var downs = new List<long>();
        var probe = Probe.AddTo(_host.Create("reader"), new List<string>());
        probe.On("tick", () =>
        {
            if (probe.World.Input.PrimaryDown)
            {
                // FrameCount goes up at the end of a frame: the first two frames read 0 and 1 in
                // their ticks, so the press in the third reads 2. The three held frames add no
                // further entry.
                downs.Add(probe.Time.FrameCount);
            }
        });
        _host.Step(2);

        _host.Tap(new Vector2(10, 10), holdFrames: 3);

        Assert.Equal(new long[] { 2 }, downs);
    }

    [Fact]
    public void Fingers_begin_move_stay_and_end_each_on_their_own()
    {
        var script = _host.Input;
        var frames = new List<string>();
        void Frame()
        {
            _host.Step();
            // Sorted by finger so the text does not depend on the order in which touches are
            // listed.
            frames.Add(string.Join(" ", Input.Touches.OrderBy(t => t.FingerId).Select(t => $"{t.FingerId}{t.Phase}")));
        }

        script.FingerDown(1, new Vector2(10, 10));
        Frame();
        script.FingerMove(1, new Vector2(14, 13));
        script.FingerDown(2, new Vector2(50, 50));
        Frame();
        // The delta is the movement since the previous frame: (14, 13) less (10, 10).
        Assert.Equal(new Vector2(4, 3), Input.Touches.Single(t => t.FingerId == 1).DeltaPosition);
        Frame();
        script.FingerUp(1);
        Frame();
        // A lifted finger stays listed for one frame as Ended, at its last position, and is gone
        // in the next.
        Assert.Equal(new Vector2(14, 13), Input.Touches.Single(t => t.FingerId == 1).Position);
        script.FingerUp(2);
        Frame();
        Frame();

        Assert.Equal(
            new[] { "1Began", "1Moved 2Began", "1Stationary 2Stationary", "1Ended 2Stationary", "2Ended", string.Empty },
            frames);
        Assert.Equal(0, Input.FingerCount);
    }

    [Fact]
    public void A_finger_lifted_and_put_down_again_begins_anew()
    {
        _host.Input.FingerDown(3, new Vector2(1, 1));
        _host.Step();
        _host.Input.FingerUp(3);
        _host.Step();
        _host.Input.FingerDown(3, new Vector2(9, 9));
        _host.Step();

        var touch = Assert.Single(Input.Touches);
        Assert.Equal(TouchPhase.Began, touch.Phase);
        // The same id starts over: the delta is zero and not the (8, 8) between the old and new
        // positions.
        Assert.Equal(Vector2.Zero, touch.DeltaPosition);
    }
}
