namespace CourierRun.Platform;

/// <summary>A behaviour that runs after every frame's ticks, delayed calls and tweens (camera follow).</summary>
public interface ILateTick
{
    void LateTick();
}
