using System.Numerics;
using CourierRun.Desktop.Rendering;
using CourierRun.Platform.Services;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop.Rendering;

/// <summary>The desktop's haptics, a shake of the 3D picture, under the player's "Reduced motion" assist.</summary>
[Collection("Global state")]
public sealed class ReducedMotionShakeTests : ClassWideStateTest
{
    // The stored switch (null: never set; 7 is damaged and reads as off).
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, true)]
    public void Reduced_motion_keeps_the_picture_still(int? reducedMotion, bool shakes)
    {
        if (reducedMotion is { } v)
        {
            Store.SetInt("ReducedMotion", v);
        }

        var shake = new ScreenShake();
        shake.Play(HapticImpulse.Heavy);

        Assert.Equal(shakes, shake.Active);
        Assert.Equal(shakes, shake.Advance(1f / 60f) != Vector2.Zero);
    }
}
