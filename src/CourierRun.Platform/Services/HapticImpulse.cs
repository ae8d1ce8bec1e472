/*
 * Impulse strengths passed to IHaptics.Play; HapticController.PlayHeavy sends Heavy.
 */
namespace CourierRun.Platform.Services;

public enum HapticImpulse
{
    Light,
    Medium,
    Heavy,
}
