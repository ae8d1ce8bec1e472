namespace CourierRun.Platform;

/// <summary>Runs after delayed calls and routines, before late ticks (tweens).</summary>
public interface IAnimationSystem : IWorldSystem
{
    void Advance();
}
