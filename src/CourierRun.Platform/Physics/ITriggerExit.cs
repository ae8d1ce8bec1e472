namespace CourierRun.Platform.Physics;

/// <summary>A behaviour told when a trigger overlap of its object ends (also when a collider is switched off).</summary>
public interface ITriggerExit
{
    void TriggerExit(Collider other);
}
