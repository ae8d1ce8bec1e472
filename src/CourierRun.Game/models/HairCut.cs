namespace CourierRun.Game.Models;

/// <summary>How a passer-by wears their hair.</summary>
public enum HairCut
{
    Short,
    Bun,
    Long,
    Bald,
}
