using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// A courier's jointed rig. The root is at the hip centre; every joint is an unscaled object
/// whose pivot is the joint itself, with its limb hanging along local -Y at rest, so a pose
/// driver rotates joints and never touches the shapes.
/// </summary>
public sealed record CourierRig(
    GameObject Root,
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
    Transform LowerLegR);
