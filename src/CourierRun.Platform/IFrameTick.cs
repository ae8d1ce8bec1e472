namespace CourierRun.Platform;

/// <summary>A behaviour that runs every frame.</summary>
public interface IFrameTick
{
    void Tick();
}
