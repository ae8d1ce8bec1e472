namespace CourierRun.Platform;

/// <summary>Told when the app loses (true) or regains (false) the foreground, before the behaviours are.</summary>
public interface IAppPauseListener : IWorldSystem
{
    void AppPaused(bool paused);
}
