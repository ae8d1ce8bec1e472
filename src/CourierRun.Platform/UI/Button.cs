namespace CourierRun.Platform.UI;

/// <summary>A control that fires <see cref="OnClick"/> when pressed and released over itself.</summary>
public sealed class Button : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>The panel's way back (close, no thanks, decline, resume): Esc or a gamepad's B presses it.</summary>
    public bool IsBack { get; set; }

    public ClickList OnClick { get; } = new();

    /// <summary>True while the pointer that pressed it is still down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Fires the button as if clicked (scripted players and keyboard shortcuts).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    protected override void Hidden() => IsPressed = false;
}
