namespace CourierRun.Platform.UI;

/// <summary>Something drawn on the canvas. Only graphics with <see cref="CatchesPointer"/> catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public bool CatchesPointer { get; set; } = true;

    public UiRect Rect => GameObject.GetComponent<UiRect>() ?? throw new InvalidOperationException($"'{GameObject.Name}' has no rect transform");
}
