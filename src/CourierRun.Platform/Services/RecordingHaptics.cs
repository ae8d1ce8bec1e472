/*
 * Appends impulses to a list in call order, repeats included, for later inspection.
 */
namespace CourierRun.Platform.Services;

/// <summary>Remembers every impulse (tests).</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticImpulse> Played { get; } = new();

    public void Play(HapticImpulse impulse) => Played.Add(impulse);
}
