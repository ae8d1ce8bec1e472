namespace CourierRun.Platform.Physics;

/// <summary>
/// A behaviour told when one of its object's colliders starts overlapping a trigger, or its trigger
/// starts overlapping another collider. Trigger contacts need a trigger in the pair and a body on at
/// least one of the two objects. Delivered during the physics step to both objects' behaviours.
/// </summary>
public interface ITriggerEnter
{
    void TriggerEnter(Collider other);
}
