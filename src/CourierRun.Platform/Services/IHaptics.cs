namespace CourierRun.Platform.Services;

public enum HapticImpulse
{
    Light,
    Medium,
    Heavy,
}

/// <summary>Haptic feedback of the device. On the desktop it is a short screen shake.</summary>
public interface IHaptics
{
    void Play(HapticImpulse impulse);
}

/// <summary>No feedback.</summary>
public sealed class NoHaptics : IHaptics
{
    public static readonly NoHaptics Instance = new();

    public void Play(HapticImpulse impulse)
    {
    }
}

/// <summary>Remembers every impulse (tests).</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticImpulse> Played { get; } = new();

    public void Play(HapticImpulse impulse) => Played.Add(impulse);
}

/// <summary>The haptics controller a behaviour finds on its object; forwards to the device.</summary>
public sealed class HapticController : Component
{
    public void PlayHeavy() => World.Device.Haptics.Play(HapticImpulse.Heavy);
}
