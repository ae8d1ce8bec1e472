namespace CourierRun.Platform.UI;

/// <summary>
/// Marks a panel the player plays through (hold to ride, steer): while it is shown and nothing covers its middle,
/// the arrow keys and the stick belong to the game, and only Tab moves the focus ring over its buttons.
/// </summary>
public sealed class PlaySurface : Component
{
}
