namespace CourierRun.Game.Models;

/// <summary>Faces the delivery stations show.</summary>
public enum EmojiMood
{
    Happy,
    Sad,

    /// <summary>A speech bubble with a gift in it: waiting for a delivery.</summary>
    Gift,
}
