namespace CourierRun.Game.Models;

/// <summary>The three kinds of item the player collects and picks from.</summary>
public enum CollectionKind
{
    Character,
    Bike,
    Pet,
}
