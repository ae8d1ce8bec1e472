namespace CourierRun.Game.Models;

/// <summary>Which animals cross the road together.</summary>
public enum AnimalKind
{
    Ducks,
    Sheep,
    Goats,
}
