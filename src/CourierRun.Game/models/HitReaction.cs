namespace CourierRun.Game.Models;

/// <summary>What a figure does when its Animator gets the trigger "hit".</summary>
public enum HitReaction
{
    /// <summary>Throws its arms up and topples over backwards, and stays down.</summary>
    Fall,

    /// <summary>Winds up and kicks with the right foot, then stands ready again.</summary>
    Kick,
}
