namespace CourierRun.Platform;

/// <summary>Runs right after input is sampled (the interface's pointer events).</summary>
public interface IAfterInputSystem : IWorldSystem
{
    void AfterInput();
}
