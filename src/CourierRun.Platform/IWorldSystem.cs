namespace CourierRun.Platform;

/// <summary>Engine systems that run at fixed points of the frame (interface events, physics, tweens).</summary>
public interface IWorldSystem
{
}
