/*
 * Checks the path from raw pointer input to steering. InputSystemTests feeds scripted mouse and
 * finger events through a TestHost and reads the resulting TouchInfo one frame at a time.
 * JoystickTests gives a Joystick two images and checks how a show places them and how a drag, in
 * screen pixels, becomes a knob position and a steer vector of length at most 1.
 * JoystickHudImageTests covers the constructor that takes its images from the run HUD, which is
 * shared state, so that class joins the global collection.
 */
using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Platform;
using CourierRun.Platform.Input;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.UI;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Run;

public sealed class InputSystemTests
{
    private readonly TestHost _host = new();
    private readonly InputSystem _input;

    public InputSystemTests() => _input = new InputSystem(_host.World);

    [Fact]
    public void A_mouse_press_hold_and_release_read_as_began_moved_ended_then_canceled_with_the_vectors_kept()
    {
        // Before the first ReadInput the phase is already Canceled, the same value that later
        // means no touch.
        Assert.Equal(new TouchInfo(Vector3.Zero, Vector3.Zero, false, TouchPhase.Canceled), _input.TouchInfo);

        _host.Input.Press(new Vector2(100f, 200f));
        var began = Read();
        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.Equal(new Vector3(100f, 200f, 0f), began.StartPos);

        // Held still or dragged, a mouse reports Moved every frame.
        var still = Read();
        Assert.Equal(TouchPhase.Moved, still.Phase);
        Assert.Equal(Vector3.Zero, still.Direction);
        _host.Input.MoveTo(new Vector2(130f, 240f));
        var moved = Read();
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        // Direction runs from the press point to the pointer: (130, 240) minus (100, 200).
        Assert.Equal(new Vector3(30f, 40f, 0f), moved.Direction);

        _host.Input.Release();
        var ended = Read();
        Assert.Equal(TouchPhase.Ended, ended.Phase);

        var idle = Read();
        Assert.Equal(TouchPhase.Canceled, idle.Phase);
        // Start and direction outlive the release, so the phase, not a zero vector, tells that the
        // touch is over.
        Assert.Equal(new Vector3(100f, 200f, 0f), idle.StartPos);
        Assert.Equal(new Vector3(30f, 40f, 0f), idle.Direction);
        Assert.False(idle.IsInteractableUI);

        // No camera in this world: the world vectors stay zero.
        Assert.Equal(Vector3.Zero, idle.StartPosWorld);
        Assert.Equal(Vector3.Zero, idle.DirectionWorld);
    }

    [Fact]
    public void A_finger_is_read_instead_of_the_mouse_and_reports_its_own_phases()
    {
        // The mouse goes down in the same frame as the finger, at another place, so the start
        // position below shows which of them was read.
        _host.Input.Press(new Vector2(10f, 10f));
        _host.Input.FingerDown(3, new Vector2(500f, 600f));
        var began = Read();
        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.Equal(new Vector3(500f, 600f, 0f), began.StartPos);

        // Unlike the mouse, a finger held still reports Stationary.
        Assert.Equal(TouchPhase.Stationary, Read().Phase);

        _host.Input.FingerMove(3, new Vector2(520f, 650f));
        _host.Input.MoveTo(new Vector2(900f, 900f));
        var moved = Read();
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector3(20f, 50f, 0f), moved.Direction);

        // The mouse going up is not read while the finger is down...
        _host.Input.Release();
        Assert.Equal(TouchPhase.Stationary, Read().Phase);

        // ...and the finger's lifting is its own Ended.
        _host.Input.FingerUp(3);
        var ended = Read();
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.Equal(new Vector3(500f, 600f, 0f), ended.StartPos);
        Assert.Equal(new Vector3(20f, 50f, 0f), ended.Direction);
    }

    [Fact]
    public void World_vectors_point_from_the_main_camera_toward_the_touch()
    {
        var camera = _host.Add<Camera>("Main Camera");
        camera.GameObject.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(3f, 4f, 5f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var screen = _host.World.Screen;

        // The ray through the screen centre runs along the camera's Forward, so the expected far
        // point can be worked out without ScreenToWorld.
        _host.Input.Press(new Vector2(screen.Width / 2f, screen.Height / 2f));
        var began = Read();
        _host.Input.MoveTo(new Vector2(screen.Width, screen.Height / 2f));
        var moved = Read();

        // The world point itself is normalised, camera position included.
        var far = camera.Transform.Position + (camera.Transform.Forward * camera.FarClip);
        AssertNear(Vector3.Normalize(far), began.StartPosWorld);
        // DirectionWorld is the difference between two normalised points, so adding the start back
        // gives the latest point, which must again have length 1.
        var latest = moved.DirectionWorld + began.StartPosWorld;
        AssertNear(Vector3.Normalize(camera.ScreenToWorld(new Vector3(screen.Width, screen.Height / 2f, camera.FarClip))), latest);
        Assert.Equal(1f, latest.Length(), 1e-4f);
        Assert.True(Vector3.Dot(latest - began.StartPosWorld, camera.Transform.Right) > 0f);
    }

    /// <summary>
    /// One call is one frame. The host steps first so that the queued input takes effect, then
    /// ReadInput turns it into a phase; two events queued before one call are seen together.
    /// </summary>
    private TouchInfo Read()
    {
        _host.Step();
        _input.ReadInput();
        return _input.TouchInfo;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

public sealed class JoystickTests
{
    private readonly TestHost _host = new();
    private readonly Image _base;
    private readonly Image _knob;

    public JoystickTests()
    {
        var canvas = UiFactory.Canvas(_host.World, "Hud");
        _base = UiFactory.Image(canvas.Transform, "JoystickBase", Color.White, ImageShape.Circle);
        // Both images start away from the origin, so the first test can see the constructor move
        // them. The base is 200 high, which gives the radius of 100 used below.
        _base.Rect.Place(Vector2.Zero, new Vector2(50f, 50f), new Vector2(200f, 200f));
        _knob = UiFactory.Image(canvas.Transform, "JoystickKnob", Color.White, ImageShape.Circle);
        _knob.Rect.Place(Vector2.Zero, new Vector2(70f, 90f), new Vector2(80f, 80f));
    }

    [Fact]
    public void A_new_joystick_shows_both_images_at_the_origin()
    {
        var joystick = new Joystick(_base, _knob);

        Assert.Equal(Vector2.Zero, _base.Rect.CanvasPosition);
        Assert.Equal(Vector2.Zero, _knob.Rect.AnchoredPosition);
        Assert.True(_base.Enabled && _knob.Enabled);
        Assert.Equal(100f, joystick.Radius);
    }

    /// <summary>
    /// A drag inside the circle is divided by the radius: (30, 40) steers (0.3, 0.4). A longer one
    /// is cut to the rim: (300, 400) has length 500, so it steers (0.6, 0.8) and the knob stops at
    /// (460, 680). A zero drag must give zero, not a division by its length.
    /// </summary>
    [Theory]
    [InlineData(30f, 40f, 0.3f, 0.4f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(-250f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_drag_moves_the_knob_inside_the_base_circle_and_steers_by_the_fraction_of_the_radius(float dx, float dy, float sx, float sy)
    {
        var joystick = new Joystick(_base, _knob);
        joystick.ShowJoystick(true, new Vector3(400f, 600f, 0f));

        var steer = joystick.MoveJoystick(new Vector3(dx, dy, 0f));

        AssertNear(new Vector3(sx, sy, 0f), steer);
        AssertNear(new Vector2(400f, 600f) + (new Vector2(sx, sy) * 100f), _knob.Rect.CanvasPosition);
    }

    [Fact]
    public void Hiding_the_joystick_still_moves_it_and_leaves_the_objects_active()
    {
        var joystick = new Joystick(_base, _knob);
        joystick.ShowJoystick(false, new Vector3(220f, 330f, 0f));

        Assert.Equal(new Vector2(220f, 330f), _base.Rect.CanvasPosition);
        Assert.Equal(new Vector2(220f, 330f), _knob.Rect.AnchoredPosition);
        // Hiding switches off the Image components only; the game objects stay active and the
        // positions are still updated.
        Assert.False(_base.Enabled || _knob.Enabled);
        Assert.True(_base.GameObject.ActiveInTree && _knob.GameObject.ActiveInTree);
    }

    [Fact]
    public void In_a_half_size_window_the_base_and_knob_stay_under_the_finger()
    {
        // Canvas units are half a pixel wide here, so the radius of 100 units covers 50 pixels. A
        // drag of 25 pixels therefore steers 0.5, and the knob appears at x 125, right under the
        // finger.
        _host.World.Screen.Width = 540;
        _host.World.Screen.Height = 960;
        var joystick = new Joystick(_base, _knob);
        joystick.ShowJoystick(true, new Vector3(100f, 200f, 0f));

        var steer = joystick.MoveJoystick(new Vector3(25f, 0f, 0f));

        AssertNear(new Vector3(0.5f, 0f, 0f), steer);
        AssertNear(new Vector2(100f, 200f), CanvasLayout.CanvasToScreen(_base.Rect.CanvasPosition, 540, 960));
        AssertNear(new Vector2(125f, 200f), CanvasLayout.CanvasToScreen(_knob.Rect.CanvasPosition, 540, 960));
    }

    [Fact]
    public void The_radius_follows_the_base_height_at_every_show()
    {
        var joystick = new Joystick(_base, _knob);
        // Resizing alone leaves Radius at 100; the next show reads the new height, 300 / 2 = 150,
        // and a drag of 30 then steers 30 / 150 = 0.2.
        _base.Rect.SizeDelta = new Vector2(200f, 300f);
        Assert.Equal(100f, joystick.Radius);

        joystick.ShowJoystick(true, Vector3.Zero);
        Assert.Equal(150f, joystick.Radius);
        AssertNear(new Vector3(0.2f, 0f, 0f), joystick.MoveJoystick(new Vector3(30f, 0f, 0f)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Positions run to hundreds of units, where float rounding is coarser than in steer vectors,
    /// hence the wider tolerance.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

[Collection("Global state")]
public sealed class JoystickHudImageTests : ClassWideStateTest
{
    private readonly TestHost _host = new();

    [Fact]
    public void The_parameterless_joystick_takes_the_run_HUD_images_when_there_are_any()
    {
        var canvas = UiFactory.Canvas(_host.World, "Hud");
        var baseImage = UiFactory.Image(canvas.Transform, "Base", Color.White);
        baseImage.Rect.Place(Vector2.Zero, new Vector2(300f, 300f), new Vector2(160f, 160f));
        var knob = UiFactory.Image(canvas.Transform, "Knob", Color.White);
        // Order matters: the first image becomes the base and the second the knob.
        RunHudWith([baseImage, knob]);

        var joystick = new Joystick();

        Assert.Same(baseImage, joystick.BaseImage);
        Assert.Same(knob, joystick.KnobImage);
        Assert.Equal(Vector2.Zero, baseImage.Rect.CanvasPosition);
        Assert.Equal(80f, joystick.Radius);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_HUD_images_the_joystick_does_nothing(bool hudWithoutImages)
    {
        // Covers both ways to have no images: no HUD at all, and a HUD whose list is empty.
        // Neither may make the calls below throw.
        if (hudWithoutImages)
        {
            RunHudWith([]);
        }

        var joystick = new Joystick();

        joystick.ShowJoystick(true, new Vector3(10f, 10f, 0f));

        Assert.Null(joystick.BaseImage);
        Assert.Equal(Vector3.Zero, joystick.MoveJoystick(new Vector3(30f, 40f, 0f)));
    }

    /// <summary>A run HUD holding only its joystick images; switched off, so it publishes itself and does nothing else.</summary>
    private void RunHudWith(List<Image> images) =>
        _host.Create("HUDListener").AddComponent(new HUDListener { JoystickImages = images, Enabled = false });
}
