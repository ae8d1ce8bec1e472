namespace CourierRun.Platform.Services;

/// <summary>Haptic feedback of the device. On the desktop it is a short screen shake.</summary>
public interface IHaptics
{
    void Play(HapticImpulse impulse);
}
