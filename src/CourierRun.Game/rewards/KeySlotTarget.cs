using CourierRun.Game.State;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Rewards;

/// <summary>Moves its element onto the counter slot the next key fills, each time the panel is shown.</summary>
public sealed class KeySlotTarget : Behaviour
{
    public UiRect[] Slots { get; set; } = [];

    protected override void Shown()
    {
        if (Slots.Length == 0 || GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        var next = Math.Clamp(Constants.Getprefs(Constants.Key), 0, Slots.Length - 1);
        rect.CanvasPosition = Slots[next].CanvasPosition;
    }
}
