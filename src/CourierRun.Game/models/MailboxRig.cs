using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>A mailbox with its moving parts, for <see cref="MailboxPose"/>.</summary>
public sealed record MailboxRig(GameObject Root, Transform Flag, Transform Door);
