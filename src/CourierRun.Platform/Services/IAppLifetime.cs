namespace CourierRun.Platform.Services;

/// <summary>Lets game code ask the program to close.</summary>
public interface IAppLifetime
{
    void Quit();

    bool QuitRequested { get; }
}
