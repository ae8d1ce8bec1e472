namespace CourierRun.Platform.Services;

/// <summary>The haptics controller a behaviour finds on its object; forwards to the device.</summary>
public sealed class HapticController : Component
{
    public void PlayHeavy() => World.Device.Haptics.Play(HapticImpulse.Heavy);
}
