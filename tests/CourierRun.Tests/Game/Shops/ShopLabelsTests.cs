/*
 * Checks that a plot's label follows its plot on screen, hides behind the camera and shrinks with
 * distance. Each test moves the plot or the rider, steps one frame, and reads the label's pin,
 * which works out place, visibility and scale during that frame. The camera follows the rider in
 * the same frame, so the pin must run after it or it would use the previous view.
 */
using System.Numerics;
using CourierRun.Game.Shops;
using CourierRun.Game.Ui;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.UI;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Shops;

/// <summary>A plot label pinned over its plot, seen by a camera that trails a rider (made after the label, so only the pin's order puts it last).</summary>
public sealed class ShopLabelsTests
{
    private readonly TestHost _host = new();
    private readonly Transform _plot;
    private readonly Transform _rider;
    private readonly Camera _camera;
    private readonly ShopLabels.PlotLabel _label;

    public ShopLabelsTests()
    {
        Transform? plot = null, rider = null;
        Camera? camera = null;
        ShopLabels.PlotLabel? label = null;
        _host.World.Build(() =>
        {
            var canvas = ShopLabels.BuildCanvas(_host.World);
            plot = _host.Create("Plot").Transform;
            plot.Position = new Vector3(0f, 0f, 10f);
            label = ShopLabels.BuildPlotLabel(canvas, plot, "Bakery");

            rider = _host.Create("Rider").Transform;
            var view = _host.Create("Main Camera");
            // Starts well away from where following the rider puts it, so a label placed from the
            // old view would miss the expected point.
            view.Transform.Position = new Vector3(6f, 3f, -8f);
            camera = view.AddComponent<Camera>();
            // At a smoothing of 1 the camera reaches its goal in a single frame, so one step is
            // enough for exact positions.
            view.AddComponent(new CameraFollow { target = rider, smoothSpeed = 1f });
        });
        (_plot, _rider, _camera, _label) = (plot!, rider!, camera!, label!);
    }

    /// <summary>
    /// The pin sits on an ancestor of both label halves, so it is found by searching upwards from
    /// one of them.
    /// </summary>
    private UiRect Pin => _label.LockedUI.GetComponentInParent<WorldPin>()!.GameObject.GetComponent<UiRect>()!;

    [Fact]
    public void The_label_sits_where_the_camera_shows_its_plot_once_the_camera_has_moved()
    {
        // Straight ahead means the middle of the canvas, so 540 by 960 is half of 1080 by 1920.
        _host.Step();
        // The camera has jumped onto the rider at the origin; the plot is straight ahead.
        Assert.Equal(new Vector2(540f, 960f), Pin.CanvasPosition);

        // Rider and plot both move before one step, so neither an old camera view nor an old plot
        // position can give the right answer.
        _rider.Position = new Vector3(1.5f, 0.5f, 2f);
        _plot.Position = new Vector3(-2f, 0f, 12f);
        _host.Step();

        // Read after the step, the camera has its final position for the frame, the one the pin
        // must have used.
        var screen = _camera.WorldToScreen(_plot.Position);
        var expected = CanvasLayout.ScreenToCanvas(new Vector2(screen.X, screen.Y), _host.World.Screen.Width, _host.World.Screen.Height);
        Assert.Equal(expected.X, Pin.CanvasPosition.X, 1e-3f);
        Assert.Equal(expected.Y, Pin.CanvasPosition.Y, 1e-3f);
    }

    [Fact]
    public void Behind_the_camera_the_label_hides_and_the_plot_keeps_its_switches()
    {
        _host.Step();
        _plot.Position = new Vector3(0f, 0f, -10f);
        _host.Step();
        // Both halves are hidden, whatever their own switches say.
        Assert.False(_label.LockedUI.ActiveInTree);
        Assert.False(_label.UnlockedUI.ActiveInTree);

        // The plot is bought meanwhile; back in view, the label shows what the plot switched on.
        _label.LockedUI.SetActive(false);
        _plot.Position = new Vector3(0f, 0f, 10f);
        _host.Step();
        Assert.False(_label.LockedUI.ActiveInTree);
        // Nothing in this test switched this half on, so it shows only if hiding left its own
        // switch alone.
        Assert.True(_label.UnlockedUI.ActiveInTree);
    }

    /// <summary>
    /// The cases are full size close by, a reduced size further off, and the lower limit far away.
    /// </summary>
    [Theory]
    [InlineData(8f, 1f)]
    [InlineData(20f, 0.8f)]
    [InlineData(80f, ShopLabels.MinScale)]
    public void Far_labels_are_a_little_smaller(float distance, float scale)
    {
        // The camera settles at the origin, so the plot's Z is its distance.
        _plot.Position = new Vector3(0f, 0f, distance);
        _host.Step();

        Assert.Equal(scale, Pin.Scale.X, 1e-4f);
    }
}
