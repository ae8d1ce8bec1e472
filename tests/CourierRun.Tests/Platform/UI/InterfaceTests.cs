/*
 * Exercises the UI layer through its public calls: mapping between canvas and window pixels,
 * rectangle layout, button clicks, hit testing and the slider. The layout tests only set
 * properties and read the results, while the pointer tests build canvases on a TestHost, script
 * its input and step frames so that the UI sees each change. Positions are written in a canvas
 * space of 1080 by 1920 units with the origin at the bottom left.
 */
using System.Numerics;
using CourierRun.Platform.UI;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.UI;

public sealed class InterfaceTests
{
    // window w, h | canvas point | expected screen point (pixels, origin bottom-left)
    public static TheoryData<int, int, Vector2, Vector2> LetterboxCases => new()
    {
        { 1080, 1920, new Vector2(0, 0), new Vector2(0, 0) },
        { 540, 960, new Vector2(1080, 1920), new Vector2(540, 960) },
        // Too wide: bars left and right, 1920 units fill 960 px.
        { 1000, 960, new Vector2(0, 0), new Vector2(230, 0) },
        // Too tall: bars top and bottom.
        { 540, 1160, new Vector2(540, 0), new Vector2(270, 100) },
    };

    [Theory]
    [MemberData(nameof(LetterboxCases))]
    public void Canvas_is_scaled_and_letterboxed_into_the_window(int width, int height, Vector2 canvas, Vector2 screen)
    {
        // The smaller of the two window-to-canvas ratios sets the scale, and half of what is left
        // over becomes the offset. For 1000 by 960 the scale is 0.5, the canvas takes 540 pixels
        // of width, and (1000 - 540) / 2 gives the 230 expected. For 540 by 1160 the spare 200
        // pixels of height put 100 below the canvas.
        var mapped = CanvasLayout.CanvasToScreen(canvas, width, height);
        Assert.Equal(screen.X, mapped.X, 3);
        Assert.Equal(screen.Y, mapped.Y, 3);
        // Going back must undo both offset and scale. The tolerance is looser here because
        // dividing by a scale of 0.5 doubles any rounding error.
        var back = CanvasLayout.ScreenToCanvas(mapped, width, height);
        Assert.Equal(canvas.X, back.X, 2);
        Assert.Equal(canvas.Y, back.Y, 2);
    }

    [Fact]
    public void Anchors_pivot_and_scale_decide_the_rectangle()
    {
        var host = new TestHost();
        var canvas = UiFactory.Canvas(host.World, "Canvas");
        // The four values are margins from the canvas edges, leaving 1080 - 80 = 1000 units of
        // width and 1920 - 200 = 1720 of height.
        var panel = UiFactory.Group(canvas.Transform, "Panel").Stretch(left: 40, bottom: 100, right: 40, top: 100);
        var corner = UiFactory.Image(panel.Transform, "Corner", Color.White);
        // Anchor (1, 1) is the panel's top-right corner at (1040, 1820). The offset moves the
        // pivot to (1030, 1810), and since the pivot is the image's own top-right corner, its
        // lower left lies at (830, 1710).
        corner.Rect.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(200, 100), pivot: new Vector2(1, 1));

        Assert.Equal(new Rect(40, 100, 1000, 1720), panel.CanvasBounds);
        Assert.Equal(new Rect(830, 1710, 200, 100), corner.Rect.CanvasBounds);

        // Scaling about a top-right pivot keeps that corner in place.
        corner.Rect.Scale = new Vector2(0.5f, 0.5f);
        var b = corner.Rect.CanvasBounds;
        Assert.Equal(1030, b.Max.X, 3);
        Assert.Equal(1810, b.Max.Y, 3);
        Assert.Equal(100, b.Width, 3);

        // A quarter turn swaps the extents.
        corner.Rect.Scale = Vector2.One;
        // The scale is back at one first, so the turn acts on the full 200 by 100 and the bounds
        // become 100 wide and 200 high.
        corner.Rect.Rotation = 90;
        Assert.Equal(100, corner.Rect.CanvasBounds.Width, 2);
        Assert.Equal(200, corner.Rect.CanvasBounds.Height, 2);
    }

    [Fact]
    public void Button_clicks_only_when_pressed_and_released_over_itself()
    {
        var host = new TestHost();
        var canvas = UiFactory.Canvas(host.World, "Canvas");
        var clicks = new List<string>();
        // The two buttons are 150 high and centred 600 units apart, so a point on one is never on
        // the other.
        var a = UiFactory.Button(canvas.Transform, "A", "A", Color.White, Color.Black, new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(400, 150), () => clicks.Add("A"));
        var b = UiFactory.Button(canvas.Transform, "B", "B", Color.White, Color.Black, new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(400, 150), () => clicks.Add("B"));
        host.Step();

        host.Tap(a.GameObject);
        Assert.Equal(new[] { "A" }, clicks);

        // Press on A, slide off to B, release: neither fires.
        host.Input.Press(host.ScreenCentre(a.GameObject));
        host.Step();
        Assert.True(a.IsPressed);
        // The slide gets a frame of its own, so that the pointer is already over B when the
        // release arrives.
        host.Input.MoveTo(host.ScreenCentre(b.GameObject));
        host.Step();
        host.Input.Release();
        host.Step();
        // The list still holds the click of the first tap, so comparing all of it shows that
        // neither button added one.
        Assert.Equal(new[] { "A" }, clicks);
        // Letting go elsewhere must still clear the pressed state, even though no click results.
        Assert.False(a.IsPressed);

        // A button that cannot be used, or is hidden, does not fire.
        b.Interactable = false;
        host.Tap(b.GameObject);
        a.Interactable = true;
        a.GameObject.SetActive(false);
        host.Input.Press(host.ScreenCentre(b.GameObject));
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void Hit_test_sees_only_shown_ray_catching_elements_topmost_first()
    {
        var host = new TestHost();
        var low = UiFactory.Canvas(host.World, "Low", sortOrder: 0);
        var high = UiFactory.Canvas(host.World, "High", sortOrder: 5);
        var under = UiFactory.Image(low.Transform, "Under", Color.White);
        var over = UiFactory.Image(high.Transform, "Over", Color.White);
        over.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var label = UiFactory.Text(high.Transform, "Label", "hello", 40, Color.Black);
        // Anchor (0.1, 0.1) of the canvas is the point (108, 192), which is the spot probed below.
        label.Rect.Place(new Vector2(0.1f, 0.1f), Vector2.Zero, new Vector2(200, 200));
        host.Step();
        var ui = UiSystem.For(host.World);
        var centre = new Vector2(540, 960);
        var labelSpot = CanvasLayout.CanvasToScreen(new Vector2(108, 192), 1080, 1920);

        Assert.Same(over, ui.HitTest(centre));
        // The label is on the higher canvas and covers this spot, yet text does not catch the
        // pointer, so the hit falls through to the image on the lower canvas.
        Assert.Same(under, ui.HitTest(labelSpot));

        under.CatchesPointer = false;
        Assert.Null(ui.HitTest(labelSpot));
        Assert.False(ui.IsOverUi(labelSpot));

        high.GameObject.SetActive(false);
        under.CatchesPointer = true;
        // No frame is stepped after the switches, so the hit test has to answer from the current
        // state of the objects.
        Assert.Same(under, ui.HitTest(centre));
        low.GameObject.SetActive(false);
        Assert.False(ui.IsOverUi(centre));
    }

    [Fact]
    public void Slider_follows_the_held_pointer_and_clamps_its_value()
    {
        var host = new TestHost();
        var canvas = UiFactory.Canvas(host.World, "Canvas");
        var track = UiFactory.Image(canvas.Transform, "Track", Color.White);
        track.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 80));
        var fill = UiFactory.Image(track.Transform, "Fill", Color.Black);
        // The fill lies on top of the track, so it must let the pointer through for the press to
        // reach the object that carries the slider.
        fill.CatchesPointer = false;
        var slider = track.GameObject.AddComponent(new Slider { MinValue = 0, MaxValue = 10, WholeNumbers = true, FillRect = fill.Rect });
        var values = new List<float>();
        slider.OnValueChanged.Add(values.Add);
        host.Step();

        // The track spans x from 140 to 940, so a press at 380 is (380 - 140) / 800 = 0.3 of the
        // way, or 3 on a range of 0 to 10.
        host.Input.Press(new Vector2(540 - 160, 960));
        host.Step();
        Assert.Equal(3, slider.Value);
        // This is beyond both the track and the window; a held slider keeps following and stops at
        // its maximum.
        host.Input.MoveTo(new Vector2(2000, 960));
        host.Step();
        Assert.Equal(10, slider.Value);
        Assert.Equal(1f, fill.Rect.AnchorMax.X, 3);
        host.Input.Release();
        host.Step();
        // The track's left end would mean 0, so an unchanged 10 shows that a released slider
        // ignores the pointer.
        host.Input.MoveTo(new Vector2(140, 960));
        host.Step();
        Assert.Equal(10, slider.Value);
        Assert.Equal(new[] { 3f, 10f }, values);
    }
}
