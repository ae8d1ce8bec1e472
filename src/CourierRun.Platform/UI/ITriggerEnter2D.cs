namespace CourierRun.Platform.UI;

/// <summary>A behaviour told when its object's 2D trigger area starts overlapping another one.</summary>
public interface ITriggerEnter2D
{
    void TriggerEnter2D(GameObject other);
}
