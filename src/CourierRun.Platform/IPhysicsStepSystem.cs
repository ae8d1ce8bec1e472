namespace CourierRun.Platform;

/// <summary>Runs after the physics-tick handlers of every tick: the physics step and its contacts.</summary>
public interface IPhysicsStepSystem : IWorldSystem
{
    void Step(float dt);
}
