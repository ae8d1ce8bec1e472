namespace CourierRun.Platform.Services;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to the system opener.</summary>
    bool Open(string url);
}
