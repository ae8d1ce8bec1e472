/*
 * Runs CameraFollow for one frame with the ReducedMotion setting off and on, and compares the
 * exact camera position.
 */
using System.Numerics;
using CourierRun.Game.WorldActors;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.WorldActors;

/// <summary>The camera under the player's "Reduced motion" assist: it follows, without swinging out past the rider.</summary>
[Collection("Global state")]
public sealed class ReducedMotionCameraTests : ClassWideStateTest
{
    [Theory]
    [InlineData(false, -9f)]
    [InlineData(true, -6f)]
    public void Reduced_motion_follows_the_target_without_the_side_lead(bool reducedMotion, float cameraX)
    {
        // Stored before the camera exists, so the setting is in place whenever the camera reads
        // it.
        Store.SetInt("ReducedMotion", reducedMotion ? 1 : 0);
        var host = new TestHost();
        var camera = host.Add<CameraFollow>("Camera");
        var target = host.Create("Target").Transform;
        target.Position = new Vector3(-6f, 5f, 8f);
        camera.target = target;
        camera.offset = new Vector3(0f, 3f, -4f);
        // At 1 the camera reaches its goal within a single step.
        camera.smoothSpeed = 1f;
        camera.sideLead = 0.5f;

        host.Step();

        // The lead adds half of the target's X: -6 + 0.5 * -6 = -9. Without it X stays at -6. Y
        // and Z are target plus offset, 5 + 3 and 8 - 4.
        Assert.Equal(new Vector3(cameraX, 8f, 4f), camera.Transform.Position);
    }
}
