using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>A standing person's joints, for <see cref="ResidentPose"/>.</summary>
public sealed record ResidentRig(GameObject Root, Transform Head, Transform ArmL, Transform ForearmL, Transform ArmR, Transform ForearmR);
