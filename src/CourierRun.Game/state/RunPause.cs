using CourierRun.Platform;

namespace CourierRun.Game.State;

/// <summary>Freezes the run while its object is shown (time scale 0) and lets it go on when hidden.</summary>
public sealed class RunPause : Behaviour
{
    protected override void Shown() => Time.TimeScale = 0f;

    protected override void Hidden() => Time.TimeScale = 1f;
}
