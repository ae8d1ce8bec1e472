/*
 * Checks how the focus ring moves between controls and how key, gamepad and pointer input is
 * shared between the interface and the game. Most tests build a Grid, send navigation commands
 * through it and step the world, since the interface handles commands during a step. They then
 * read the name of the focused control, the log of clicks and whether the ring shows. Later tests
 * lay further canvases, panels, a modal canvas or an input gate over the same grid to change what
 * the ring can reach.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Input;
using CourierRun.Platform.UI;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.UI;

public sealed class FocusRingTests
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A two-by-two grid of buttons (TL, TR above BL, BR) and a slider under them.</summary>
    private sealed class Grid
    {
        public readonly TestHost Host = new();
        /// <summary>
        /// Names of the pressed buttons in the order of their presses, filled by the handlers that
        /// Add sets up.
        /// </summary>
        public readonly List<string> Clicks = new();
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly Canvas Canvas;
        public readonly Slider Slider;

        public Grid()
        {
            Canvas = UiFactory.Canvas(Host.World, "Canvas");
            Add("TL", -250, 400);
            Add("TR", 250, 410);
            Add("BL", -250, 100);
            Add("BR", 250, 100);
            var track = UiFactory.Image(Canvas.Transform, "Volume", Color.White);
            track.Rect.Place(Middle, new Vector2(0, -200), new Vector2(700, 80));
            Slider = track.GameObject.AddComponent<Slider>();
            Slider.Value = 0.5f;
            // One frame runs before a test acts, so the new controls have been through a step.
            Host.Step();
        }

        /// <summary>
        /// The handler logs the same name that Focused returns, so both can be checked against one
        /// set of strings. Without a parent the button goes on the main canvas.
        /// </summary>
        public Button Add(string name, float x, float y, Transform? parent = null) =>
            Buttons[name] = UiFactory.Button(parent ?? Canvas.Transform, name, name, Color.White, Color.Black, Middle, new Vector2(x, y), new Vector2(300, 150), () => Clicks.Add(name));

        public UiSystem Ui => Host.World.Ui;

        /// <summary>
        /// Null as long as no control has the focus.
        /// </summary>
        public string? Focused => Ui.Focused?.GameObject.Name;

        /// <summary>
        /// All the commands arrive in one step and are handled in order, so a move and a press can
        /// share a frame.
        /// </summary>
        public void Send(params NavCommand[] commands)
        {
            Host.Input.Send(commands);
            Host.Step();
        }
    }

    [Fact]
    public void Tab_walks_the_reading_order_and_wraps_both_ways()
    {
        var g = new Grid();
        Assert.False(g.Ui.FocusVisible);

        var seen = new List<string?>();
        // There are five controls, so the sixth Next shows the wrap back to the first.
        for (var i = 0; i < 6; i++)
        {
            g.Send(NavCommand.Next);
            seen.Add(g.Focused);
        }

        // TR sits 10 units higher than TL but on the same row.
        Assert.Equal(new[] { "TL", "TR", "BL", "BR", "Volume", "TL" }, seen);
        g.Send(NavCommand.Previous);
        Assert.Equal("Volume", g.Focused);
        Assert.True(g.Ui.FocusVisible);
    }

    // from | command | to
    [Theory]
    [InlineData("TL", NavCommand.Right, "TR")]
    [InlineData("TL", NavCommand.Down, "BL")]
    [InlineData("BR", NavCommand.Up, "TR")]
    [InlineData("BR", NavCommand.Left, "BL")]
    [InlineData("BL", NavCommand.Down, "Volume")]
    [InlineData("TL", NavCommand.Up, "TL")]
    public void Arrows_move_to_the_nearest_control_that_way(string from, NavCommand command, string to)
    {
        var g = new Grid();
        // Placing the focus directly shows the ring, so the command moves it at once instead of
        // only bringing it up.
        g.Ui.FocusOn(g.Buttons[from]);
        g.Send(command);
        // Up from TL stays put although TR's centre is 10 units higher: a control in the same row
        // does not count as above.
        Assert.Equal(to, g.Focused);
    }

    [Fact]
    public void Enter_shows_the_ring_first_then_presses_and_the_mouse_hides_it()
    {
        var g = new Grid();
        // With the ring hidden, the first press only shows where it is and clicks nothing.
        g.Send(NavCommand.Press);
        Assert.Equal("TL", g.Focused);
        Assert.Empty(g.Clicks);

        g.Send(NavCommand.Press);
        // The press lands on TR, because the move before it in the same step has already taken
        // effect.
        g.Send(NavCommand.Right, NavCommand.Press);
        Assert.Equal(new[] { "TL", "TR" }, g.Clicks);

        // The pressed look shows a moment, as under a finger, on the last button pressed only.
        Assert.True(g.Buttons["TR"].IsPressed);
        Assert.False(g.Buttons["TL"].IsPressed);
        g.Host.StepSeconds(0.2f);
        Assert.False(g.Buttons["TR"].IsPressed);

        g.Host.Tap(g.Buttons["BL"].GameObject);
        Assert.False(g.Ui.FocusVisible);
        Assert.False(g.Ui.TryGetFocusBounds(out _));
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider()
    {
        var g = new Grid();
        g.Ui.FocusOn(g.Slider);
        // Each press moves the slider by 0.05, so two take it from 0.5 to 0.6.
        g.Send(NavCommand.Right, NavCommand.Right);
        Assert.Equal(0.6f, g.Slider.Value, 3);
        g.Send(NavCommand.Left);
        Assert.Equal(0.55f, g.Slider.Value, 3);
        // Up and down are not the slider's own keys and still move the focus. BL and BR are
        // equally far from it, and BL gets the ring.
        g.Send(NavCommand.Up);
        Assert.Equal("BL", g.Focused);
    }

    [Fact]
    public void Covered_disabled_and_hidden_buttons_are_out_of_reach_and_the_ring_moves_to_what_covers_them()
    {
        var g = new Grid();
        g.Buttons["TR"].Interactable = false;
        g.Buttons["BR"].GameObject.SetActive(false);
        Assert.Equal(new[] { "TL", "BL", "Volume" }, g.Ui.ReachableControls().Select(c => c.GameObject.Name));

        g.Ui.FocusOn(g.Buttons["TL"]);

        // A card over everything: a full-screen blocker with its own button.
        var card = UiFactory.Canvas(g.Host.World, "Card", 10);
        UiFactory.Image(card.Transform, "Blocker", Color.Black.WithAlpha(0.5f)).Rect.Stretch();
        var ok = g.Add("Ok", 0, 0, card.Transform);
        // Nothing moves the focus by hand here: the step finds TL covered and passes the ring to
        // the card's button.
        g.Host.Step();

        Assert.Equal("Ok", g.Focused);
        Assert.Equal(new[] { "Ok" }, g.Ui.ReachableControls().Select(c => c.GameObject.Name));
        g.Send(NavCommand.Press);
        Assert.Equal(new[] { "Ok" }, g.Clicks);

        card.GameObject.SetActive(false);
        g.Host.Step();
        // TL was focused before the card came and is also the first control in reading order.
        Assert.Equal("TL", g.Focused);
        Assert.NotNull(ok);
    }

    [Fact]
    public void A_card_coming_up_over_the_ring_takes_it_before_the_controls_above_in_reading_order()
    {
        var g = new Grid();
        // Its order of 5 puts it above the main canvas, so the card's dimming image below does not
        // cover Gear.
        var topBar = UiFactory.Canvas(g.Host.World, "TopBar", 5);
        g.Add("Gear", -400, 800, topBar.Transform);
        g.Ui.FocusOn(g.Buttons["BL"]);
        g.Host.Step();

        var card = UiFactory.Group(g.Canvas.Transform, "Offer").Stretch();
        UiFactory.Image(card.Transform, "Dim", Color.Black.WithAlpha(0.5f)).Rect.Stretch();
        g.Add("Ride", 0, -300, card.Transform);
        g.Host.Step();

        // Gear comes first in reading order, yet the ring goes to Ride, which lies in what covered
        // the focused button.
        Assert.Equal("Gear", g.Ui.ReachableControls()[0].GameObject.Name);
        Assert.Equal("Ride", g.Focused);
    }

    [Fact]
    public void An_opened_panel_takes_the_shown_ring_once_its_first_control_comes_in()
    {
        var g = new Grid();
        var card = UiFactory.Group(g.Canvas.Transform, "Card");
        var later = g.Add("Later", 0, -500, card.Transform);
        later.GameObject.SetActive(false);

        // Hidden ring: nothing moves.
        g.Ui.FocusInto(card.GameObject);
        g.Host.Step();
        Assert.False(g.Ui.FocusVisible);

        g.Ui.FocusOn(g.Buttons["TL"]);
        g.Ui.FocusInto(card.GameObject);
        // The request waits while the card has nothing to focus, and the ring stays on TL for all
        // ten steps.
        g.Host.Step(10);
        Assert.Equal("TL", g.Focused);
        later.GameObject.SetActive(true);
        g.Host.Step();
        Assert.Equal("Later", g.Focused);

        // The player's own move wins over a panel still bringing its controls in.
        later.GameObject.SetActive(false);
        g.Ui.FocusInto(card.GameObject);
        // This move cancels the waiting request, so Later gets no ring when it appears in the next
        // step.
        g.Send(NavCommand.Down);
        later.GameObject.SetActive(true);
        g.Host.Step();
        Assert.Equal("BL", g.Focused);
    }

    [Fact]
    public void Back_presses_the_topmost_way_back_and_the_modal_canvas_alone_gets_input()
    {
        var g = new Grid();
        Assert.False(g.Ui.HasBackTarget());
        g.Buttons["BR"].IsBack = true;
        Assert.True(g.Ui.HasBackTarget());

        // The order of -5 draws it under the main canvas, but nothing covers Resume, so both ways
        // back can be reached.
        var overlay = UiFactory.Canvas(g.Host.World, "Overlay", -5);
        var resume = g.Add("Resume", 0, -500, overlay.Transform);
        resume.IsBack = true;
        g.Host.Step();

        // Both are in reach: the way back of the canvas drawn on top wins.
        g.Send(NavCommand.Back);
        Assert.Equal(new[] { "BR" }, g.Clicks);

        // The modal canvas shuts out the others whatever the drawing order: Back now presses
        // Resume, and the tap on TL further down does nothing.
        g.Ui.Modal = overlay;
        g.Send(NavCommand.Back);
        Assert.Equal(new[] { "BR", "Resume" }, g.Clicks);
        Assert.Equal(new[] { "Resume" }, g.Ui.ReachableControls().Select(c => c.GameObject.Name));
        g.Host.Tap(g.Buttons["TL"].GameObject);
        Assert.Equal(new[] { "BR", "Resume" }, g.Clicks);
    }

    [Fact]
    public void A_game_input_hold_keeps_the_interface_working_and_a_full_hold_does_not()
    {
        var g = new Grid();
        var gate = new Gate();
        g.Host.World.AddSystem(gate);

        gate.Hold = FrameHold.GameInput;
        // Holds the primary key down, so that PrimaryHeld is false below only because of the gate.
        g.Host.Input.PressKey();
        g.Send(NavCommand.Next, NavCommand.Press);
        Assert.Equal(new[] { "TL" }, g.Clicks);
        Assert.False(g.Host.World.Input.PrimaryHeld);
        Assert.Empty(g.Host.World.Input.Commands);

        // This hold stops the interface as well, so the press adds no click.
        gate.Hold = FrameHold.Input;
        g.Send(NavCommand.Press);
        Assert.Equal(new[] { "TL" }, g.Clicks);
    }

    [Fact]
    public void On_a_play_panel_the_arrows_steer_and_a_gamepad_press_of_a_button_does_not_ride()
    {
        var g = new Grid();
        var play = UiFactory.Group(g.Canvas.Transform, "Play").Stretch();
        play.GameObject.AddComponent<PlaySurface>();
        g.Host.Step();
        var input = g.Host.World.Input;

        // Arrow keys come with steering: the ring stays put.
        g.Ui.FocusOn(g.Buttons["TL"]);
        // Steering and the Right command arrive in the same step, as they do from an arrow key;
        // the steering also holds the riding finger.
        g.Host.Input.Steer(Vector2.UnitX);
        g.Send(NavCommand.Right);
        Assert.Equal("TL", g.Focused);
        Assert.True(input.PrimaryHeld);
        // Steering ends in a step of its own, so that the next Right comes without it.
        g.Host.Input.Steer(Vector2.Zero);
        g.Host.Step();

        // The D-pad steers nothing and moves the ring.
        g.Send(NavCommand.Right);
        Assert.Equal("TR", g.Focused);

        // A on a focused button presses it and the same press does not hold the riding finger.
        g.Host.Input.FromGamepad = true;
        g.Host.Input.PressKey();
        g.Send(NavCommand.Press);
        Assert.Equal(new[] { "TR" }, g.Clicks);
        Assert.False(input.PrimaryHeld);
        // The key is still down a frame later and must stay ignored for the whole press. Its
        // release must not show up as PrimaryUp either.
        g.Host.Step();
        Assert.False(input.PrimaryHeld);
        g.Host.Input.ReleaseKey();
        g.Host.Step();
        Assert.False(input.PrimaryUp);

        // With the ring hidden, A rides.
        g.Host.Tap(g.Buttons["BL"].GameObject);
        g.Host.Input.PressKey();
        g.Send(NavCommand.Press);
        Assert.True(input.PrimaryDown);
        Assert.False(g.Ui.FocusVisible);
        Assert.Equal(new[] { "TR", "BL" }, g.Clicks);
    }

    /// <summary>
    /// A frame gate that answers with whatever Hold a test has set, whatever the frame's length. A
    /// change applies from the next step.
    /// </summary>
    private sealed class Gate : IFrameGate
    {
        public FrameHold Hold;

        public FrameHold Admit(float realDelta) => Hold;
    }
}
