namespace CourierRun.Game.Models;

/// <summary>
/// The Animator states behaviours play and pose drivers recognise, each name in one place. States that return
/// to rest end in the engine's "Idle" (<see cref="CourierRun.Platform.Animation.Animator.DefaultState"/>).
/// </summary>
public static class AnimStates
{
    /// <summary>The rider's throw to the left.</summary>
    public const string LeftThrow = "leftThrow1";

    /// <summary>The rider's throw to the right.</summary>
    public const string RightThrow = "rightThrow1";

    /// <summary>The rider's reach back to the crate; a resident's catch of the newspaper.</summary>
    public const string GetPaper = "getpaper";

    /// <summary>The rider's tumble, as the trigger <see cref="AnimParams.Hit"/> starts it.</summary>
    public const string Crash = "crash";

    /// <summary>A pet's trot; a dog on a lead walking.</summary>
    public const string Run = "run";
}
