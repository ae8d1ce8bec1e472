using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Collection;

/// <summary>Captions the item a selection screen shows with its name, while its preview shows it.</summary>
public sealed class ItemNameLabel : Behaviour, IFrameTick
{
    public ItemSelection Screen = null!;
    public Text Label = null!;
    public IReadOnlyList<string> Names = [];

    public void Tick()
    {
        var n = Screen.ModleNum;
        var shown = Screen.skinObj is not { } preview || (n >= 0 && n < preview.SkinObjects.Count && preview.SkinObjects[n].ActiveSelf);
        Label.Value = shown && n >= 0 && n < Names.Count ? Names[n] : string.Empty;
    }
}
