using CourierRun.Game.State;
using CourierRun.Platform;

namespace CourierRun.Game.Collection;

/// <summary>
/// The preview beside a selection screen: the model of the stored choice when shown (characters on tab 0,
/// bikes on tab 1; nothing on any other tab), the tapped item's after a tap.
/// </summary>
public sealed class Skin : Behaviour
{
    /// <summary>One preview model per item of the screen, in item order.</summary>
    public List<GameObject> SkinObjects = new();

    public MainSelectionPanel? mainSelectionPanel;

    /// <summary>The tab open when the preview was last shown.</summary>
    public int index;

    /// <summary>Shows the preview of item <paramref name="item"/> alone.</summary>
    public void ChangeSkin(int item)
    {
        HideAll();
        SkinObjects[item].SetActive(true);
    }

    protected override void Created() => mainSelectionPanel = MainSelectionPanel.instance;

    protected override void Shown()
    {
        index = mainSelectionPanel?.currentPanelIndex ?? 0;
        HideAll();
        var key = index switch
        {
            0 => Constants.SelectedCharacter,
            1 => Constants.SelectedBike,
            _ => null,
        };
        if (key is not null && SkinObjects.Count > 0)
        {
            SkinObjects[Constants.GetIndexpref(key, SkinObjects.Count)].SetActive(true);
        }
    }

    private void HideAll()
    {
        foreach (var model in SkinObjects)
        {
            model.SetActive(false);
        }
    }
}
