/*
 * Ignores impulses; Device starts with this shared instance until another is set.
 */
namespace CourierRun.Platform.Services;

/// <summary>No feedback.</summary>
public sealed class NoHaptics : IHaptics
{
    public static readonly NoHaptics Instance = new();

    public void Play(HapticImpulse impulse)
    {
    }
}
