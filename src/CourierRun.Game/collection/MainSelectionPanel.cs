using CourierRun.Platform;

namespace CourierRun.Game.Collection;

/// <summary>
/// The collection's tabs, one selection screen each, one shown at a time: tab 0 the characters, tab 1 the
/// bikes, then the pets. The previews read the open tab to know which stored choice to show.
/// </summary>
public sealed class MainSelectionPanel : Behaviour
{
    public static MainSelectionPanel? instance;

    public List<GameObject> SelectionPanels = new();
    public int currentPanelIndex;
    public GameObject? currentPanel;

    /// <summary>Opens tab <paramref name="panel"/>; the index is set first, so the tab's screen and preview see it when shown.</summary>
    public void UpdatePanel(int panel)
    {
        currentPanel?.SetActive(false);
        currentPanelIndex = panel;
        currentPanel = SelectionPanels[panel];
        currentPanel.SetActive(true);
    }

    /// <summary>The selection screen of the open tab.</summary>
    public ItemSelection? ShownScreen() => currentPanel?.GetComponent<ItemSelection>();

    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        currentPanelIndex = 0;
        currentPanel = SelectionPanels[0];
        currentPanel.SetActive(true);
    }
}
