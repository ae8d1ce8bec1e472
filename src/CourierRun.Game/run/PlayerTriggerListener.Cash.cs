using System.Numerics;
using CourierRun.Game.State;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

// The cash stack's notes: one note per throw, the bonus notes from pickups, and the coin sound.
public sealed partial class PlayerTriggerListener
{
    /// <summary>One cash note on the stack: the delayed call half a second after a throw.</summary>
    public void AddMoney()
    {
        deliveredNum++;
        var note = SpawnOnStack(CashObject);
        if (note is not null)
        {
            var h = note.Transform.LocalPosition.Y;
            note.Transform.LocalPosition = new Vector3(0f, (h + 0.3f) * deliveredNum, 0f);
        }

        PlayCoinSound();
    }

    /// <summary>A bonus pickup: one more slot, with a note while there are slots left.</summary>
    public void BonusAddMoney()
    {
        deliveredNum++;
        if (deliveredNum <= BonusSlots)
        {
            var note = SpawnOnStack(BonusCashObject);
            if (note is not null)
            {
                var h = note.Transform.LocalPosition.Y;
                note.Transform.LocalPosition = new Vector3(0f, (h + 0.1f) * deliveredNum, 0f);
            }
        }

        PlayCoinSound();
    }

    private GameObject? SpawnOnStack(ObjectTemplate? template)
    {
        if (template is null)
        {
            return null;
        }

        var item = CashPocket is not null ? World.Instantiate(template, CashPocket) : World.Instantiate(template);
        cash = item;
        collectableMoney.Add(item);
        return item;
    }

    private static void PlayCoinSound()
    {
        if (SoundsManager.instance is { } sounds)
        {
            sounds.PlaySound(sounds.CoinscollectSound);
        }
    }
}
