namespace CourierRun.Platform.UI;

/// <summary>
/// Which icon an <see cref="Image"/> of shape <see cref="ImageShape.Icon"/> shows. The engine only carries
/// it: the game names its icons and the renderer draws them. The default value is no icon.
/// </summary>
public readonly record struct IconId(int Value)
{
    public static IconId None => default;
}
