namespace CourierRun.Game.Models;

/// <summary>The Animator parameters behaviours set and pose drivers read, each name in one place.</summary>
public static class AnimParams
{
    /// <summary>Bool: the rider rides (the pedals turn).</summary>
    public const string Moving = "moving";

    /// <summary>Float: the rider's pedalling cadence; a walker's or a herd's speed in metres per second.</summary>
    public const string Speed = "speed";

    /// <summary>Trigger: the rider's crash; a passer-by's reaction (a fall or a kick).</summary>
    public const string Hit = "hit";

    /// <summary>Bool: the crossing lights are red and the barriers down.</summary>
    public const string Red = "red";
}
