using System.Globalization;
using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Rewards;

/// <summary>A label mirroring the multiplied amount of the level complete screen, number only.</summary>
public sealed class ScoreMultiplier : Behaviour, IFrameTick
{
    public Text? coinRewardText;

    public LevelCompleteListener? levelComplete;

    public void Tick()
    {
        if (coinRewardText is not null && levelComplete is not null)
        {
            coinRewardText.Value = (levelComplete.speed * Needle.MultiplierIndex).ToString(CultureInfo.InvariantCulture);
        }
    }
}
