namespace CourierRun.Platform.UI;

/// <summary>A behaviour told when an overlap of 2D trigger areas ends (also when the other side is switched off or destroyed).</summary>
public interface ITriggerExit2D
{
    void TriggerExit2D(GameObject other);
}
