using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>A newspaper target as built: the station's root, its target volume and its delivery point.</summary>
public sealed record PaperStation(GameObject Root, PaperTrigger Volume, DeliveryPoint Point);
