using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>Names the spot a newspaper target aims at. Data only: throws run on the tag "PaperTarget" and <see cref="PaperTrigger"/>.</summary>
public sealed class PaperTarget : Component
{
    public Transform? target;
}
