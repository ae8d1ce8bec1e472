using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>A gift: the wrapped box, and the cash it turns into at the hand-over.</summary>
public sealed class GiftBox : Behaviour
{
    public GameObject? Box;

    public GameObject? Cash;

    public void SetCashTrue()
    {
        Box?.SetActive(false);
        Cash?.SetActive(true);
    }
}
