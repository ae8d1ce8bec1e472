namespace CourierRun.Platform;

/// <summary>Window size in pixels, as the host reports it.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 1920;

    /// <summary>Seconds of inactivity before the screen may sleep; <see cref="KeepAwake"/> keeps it awake.</summary>
    public int IdleDimSeconds { get; set; } = SystemSetting;

    public const int KeepAwake = -1;

    public const int SystemSetting = -2;
}
