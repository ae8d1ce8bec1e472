using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Collection;

/// <summary>Captions the item a selection screen shows with its name.</summary>
public sealed class ItemNameLabel : Behaviour, IFrameTick
{
    public ItemSelection Screen = null!;
    public Text Label = null!;
    public IReadOnlyList<string> Names = [];

    public void Tick()
    {
        var n = Screen.ModleNum;
        Label.Value = n >= 0 && n < Names.Count ? Names[n] : string.Empty;
    }
}
