namespace CourierRun.Platform;

/// <summary>Told about every object that is destroyed, after its behaviours' handlers.</summary>
public interface IObjectRemovalListener : IWorldSystem
{
    void ObjectRemoved(GameObject gameObject);
}
