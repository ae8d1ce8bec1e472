using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// A passer-by's jointed rig: <see cref="Body"/> stands on the ground (the pose tips it over),
/// the hips sit <see cref="PedestrianModels.HipHeight"/> above it, and every joint is an unscaled
/// object with its limb hanging along local -Y, as on a courier.
/// </summary>
public sealed record PedestrianRig(
    GameObject Body,
    Transform Hips,
    Transform Torso,
    Transform Head,
    Transform UpperArmL,
    Transform LowerArmL,
    Transform UpperArmR,
    Transform LowerArmR,
    Transform UpperLegL,
    Transform LowerLegL,
    Transform UpperLegR,
    Transform LowerLegR,
    Transform? Hand);
