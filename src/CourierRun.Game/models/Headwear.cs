namespace CourierRun.Game.Models;

/// <summary>What a courier wears on the head.</summary>
public enum Headwear
{
    /// <summary>The company cap with a brim.</summary>
    Cap,

    /// <summary>A round cycling helmet with vents and a visor.</summary>
    Helmet,

    /// <summary>A knitted beanie with a turned-up band and a pompom.</summary>
    Beanie,

    /// <summary>Big headphones over the hair.</summary>
    Headphones,

    /// <summary>A knotted bandana with its tails at the back.</summary>
    Bandana,
}
