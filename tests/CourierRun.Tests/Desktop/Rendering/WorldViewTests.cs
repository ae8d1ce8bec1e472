/*
 * Tests the view built from a camera: projection, culling, horizon and pixel offset, and then the
 * screen shake that yields such offsets. MakeCamera sets up the screen and camera in a test host,
 * and WorldView.For turns the camera into the object under test. Screen positions count pixels
 * from the bottom left, so a larger Y is higher up. The expected numbers rest on MakeCamera's
 * defaults of 540 by 960 pixels and a 60 degree field of view.
 */
using System.Numerics;
using CourierRun.Desktop.Rendering;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.Services;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop.Rendering;

/// <summary>The matrices the world renderer hands to OpenGL, checked against the camera's own projection.</summary>
public class WorldViewTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no camera or screen size
    /// carries over.
    /// </summary>
    private readonly TestHost _host = new();

    private Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, int width = 540, int height = 960)
    {
        _host.World.Screen.Width = width;
        _host.World.Screen.Height = height;
        var camera = _host.Add<Camera>("Main Camera");
        camera.FieldOfView = fov;
        // Tests below place points exactly at these two distances, so changing them means changing
        // those tests.
        camera.NearClip = 0.3f;
        camera.FarClip = 200f;
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        return camera;
    }

    public static TheoryData<Vector3, Vector3, float> Cameras => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f },
        // Behind and above a rider, looking down the road.
        { new Vector3(0f, 5f, -6.5f), new Vector3(25f, 0f, 0f), 55f },
        { new Vector3(3f, 4f, 10f), new Vector3(20f, 130f, 0f), 50f },
        { new Vector3(-2f, 1f, 0f), new Vector3(-10f, -70f, 8f), 75f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_renderers_projection_lands_where_the_camera_says_within_a_pixel(Vector3 position, Vector3 euler, float fov)
    {
        var camera = MakeCamera(position, euler, fov);
        var view = WorldView.For(camera);
        // The fixed seed gives the same points on each run with the same runtime, so a failure can
        // be repeated.
        var random = new Random(5);
        var checkedPoints = 0;
        for (var i = 0; i < 200; i++)
        {
            var p = position + new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle() * 20f - 10f, random.NextSingle() * 40f - 20f);
            var expected = camera.WorldToScreen(p);
            // Points behind the camera or nearer than the near plane have no useful screen
            // position to compare.
            if (expected.Z < camera.NearClip)
            {
                continue;
            }

            var actual = view.WorldToScreen(p);
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(actual.X, actual.Y)) < 1f, $"{p}: camera {expected}, renderer {actual}");
            Assert.Equal(expected.Z, actual.Z, 1e-3f);
            checkedPoints++;
        }

        // Guards against a pass in which nearly all points were skipped.
        Assert.True(checkedPoints > 50);
    }

    [Fact]
    public void Right_up_and_ahead_of_the_camera_come_out_right_up_and_in_front()
    {
        var view = WorldView.For(MakeCamera(new Vector3(0f, 2f, 0f), Vector3.Zero));

        var centre = view.WorldToScreen(new Vector3(0f, 2f, 10f));
        // The point is straight ahead, so it lands in the middle: 540 / 2 and 960 / 2.
        Assert.Equal(270f, centre.X, 1e-3f);
        Assert.Equal(480f, centre.Y, 1e-3f);
        Assert.True(view.WorldToScreen(new Vector3(1f, 2f, 10f)).X > 270f, "+X is on the right");
        Assert.True(view.WorldToScreen(new Vector3(0f, 3f, 10f)).Y > 480f, "+Y is up (pixels from the bottom)");

        // Depth in clip space runs from -1 at the near plane to +1 at the far plane.
        var near = Vector4.Transform(new Vector4(0f, 2f, 0.3f, 1f), view.ViewProjection);
        var far = Vector4.Transform(new Vector4(0f, 2f, 200f, 1f), view.ViewProjection);
        // Clip coordinates become depth only after the division by W.
        Assert.Equal(-1f, near.Z / near.W, 1e-3f);
        Assert.Equal(1f, far.Z / far.W, 1e-3f);
    }

    /// <summary>
    /// At distance 10 the view reaches 10 x tan 30 = 5.8 up and 5.8 x 540 / 960 = 3.2 sideways. A
    /// sphere at x 5 with radius 3 therefore crosses the edge, while one at x 30 with radius 2
    /// stays outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)] // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)] // behind, but reaching past the near plane
    [InlineData(0f, 0f, 130f, 5f, false)] // beyond the depth limit
    [InlineData(30f, 0f, 10f, 2f, false)] // far off to the right
    [InlineData(5f, 0f, 10f, 3f, true)] // straddling the right edge
    [InlineData(0f, -20f, 10f, 2f, false)] // below the bottom edge
    public void Spheres_wholly_outside_the_view_are_culled(float x, float y, float z, float radius, bool visible)
    {
        var view = WorldView.For(MakeCamera(Vector3.Zero, Vector3.Zero));
        // The last argument limits depth to 120, short of the far plane at 200: a sphere at 130
        // with radius 5 begins at 125 and is dropped.
        Assert.Equal(visible, view.SphereVisible(new Vector3(x, y, z), radius, 120f));
    }

    [Theory]
    [InlineData(0f, 480f)]
    [InlineData(30f, 960f)] // looking down by the half field of view: the horizon at the top edge
    [InlineData(-30f, 0f)]
    public void The_horizon_is_at_eye_level(float pitch, float row)
    {
        // The turn of 40 degrees shows that the heading does not affect the horizon.
        var view = WorldView.For(MakeCamera(new Vector3(0f, 5f, 0f), new Vector3(pitch, 40f, 0f)));
        Assert.Equal(row, view.HorizonY(), 0.5f);
    }

    [Fact]
    public void A_screen_offset_moves_the_picture_by_exact_pixels()
    {
        var camera = MakeCamera(new Vector3(0f, 5f, -6f), new Vector3(25f, 10f, 0f));
        var still = WorldView.For(camera);
        var shaken = WorldView.For(camera, new Vector2(3f, -2f));
        foreach (var p in new[] { new Vector3(0f, 0f, 10f), new Vector3(4f, 1f, 30f) })
        {
            var a = still.WorldToScreen(p);
            var b = shaken.WorldToScreen(p);
            // Points at different depths must move by the same amount, so the offset cannot be a
            // shift of the camera in the world.
            Assert.Equal(a.X + 3f, b.X, 1e-2f);
            Assert.Equal(a.Y - 2f, b.Y, 1e-2f);
        }
    }
}

public class WorldShakeTests
{
    [Fact]
    public void A_shake_wobbles_a_few_pixels_then_stops_and_heavy_is_strongest()
    {
        // Plays one impulse at 60 steps a second and returns the largest offset with the time it
        // took. The 2 second limit stops a shake that would not end, and the time ranges below
        // then fail.
        float Peak(HapticImpulse impulse, out float lasted)
        {
            var shake = new ScreenShake();
            shake.Play(impulse);
            float peak = 0f, time = 0f;
            while (shake.Active && time < 2f)
            {
                peak = MathF.Max(peak, shake.Advance(1f / 60f).Length());
                time += 1f / 60f;
            }

            lasted = time;
            return peak;
        }

        var light = Peak(HapticImpulse.Light, out var lightTime);
        var heavy = Peak(HapticImpulse.Heavy, out var heavyTime);
        Assert.InRange(light, 0.5f, 4f);
        Assert.InRange(heavy, 4f, 12f);
        // Time is counted in whole steps of 1/60 s, so the measured length can pass the real one
        // by up to a step.
        Assert.InRange(lightTime, 0.14f, 0.2f);
        Assert.InRange(heavyTime, 0.24f, 0.3f);
        // A shake that was never played gives no offset.
        Assert.Equal(Vector2.Zero, new ScreenShake().Advance(1f / 60f));
    }

    [Fact]
    public void A_light_tap_does_not_cut_a_heavy_shake_short()
    {
        var shake = new ScreenShake();
        shake.Play(HapticImpulse.Heavy);
        shake.Advance(0.05f);
        shake.Play(HapticImpulse.Light);
        shake.Advance(0.12f);

        // 0.05 + 0.12 = 0.17 s have passed since the heavy shake began.
        Assert.True(shake.Active, "the heavy shake runs its full 0.25 s");
        Assert.True(shake.Advance(0.01f).Length() > 0f);
    }
}
