namespace CourierRun.Platform;

/// <summary>A behaviour that runs every physics tick (0.02 s of scaled time).</summary>
public interface IPhysicsTick
{
    void PhysicsTick();
}
