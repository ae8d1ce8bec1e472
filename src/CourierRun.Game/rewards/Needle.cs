using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Rewards;

/// <summary>
/// The needle of the multiplier dial: entering a zone named "2", "3" or "5" makes that the multiplier.
/// The multiplier is process-wide and never reset, so a new screen starts with the one read last.
/// </summary>
public sealed class Needle : Behaviour, ITriggerEnter2D
{
    public static int MultiplierIndex;

    public static Needle? instance;

    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    public void TriggerEnter2D(GameObject other)
    {
        switch (other.Name)
        {
            case "2":
                MultiplierIndex = 2;
                break;
            case "3":
                MultiplierIndex = 3;
                break;
            case "5":
                MultiplierIndex = 5;
                break;
        }
    }
}
