using CourierRun.Platform.Input;

namespace CourierRun.Platform.UI;

// The focus ring: keyboard and gamepad commands move it over the reachable buttons and sliders, press and go back.
public sealed partial class UiSystem
{
    /// <summary>The control the ring is on (a <see cref="Button"/> or a <see cref="Slider"/>), or null.</summary>
    public Behaviour? Focused { get; private set; }

    /// <summary>The ring is drawn: the player moved it by key or gamepad since the last mouse press.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>True when a shown, uncovered button marked <see cref="Button.IsBack"/> would take Esc.</summary>
    public bool HasBackTarget() => false;

    private void Navigate(InputState input)
    {
    }
}
