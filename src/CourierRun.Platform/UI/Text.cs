namespace CourierRun.Platform.UI;

/// <summary>A line or paragraph of text, laid out inside its rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => CatchesPointer = false;

    public string Value { get; set; } = string.Empty;

    /// <summary>Font size in reference units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Wrap long lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// Never wider than the rectangle: lines are not wrapped, and a text whose widest line would overflow at
    /// <see cref="FontSize"/> is drawn smaller, just fitting (a counter with many digits).
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Optional outline colour for legibility over the 3D view.</summary>
    public Color Outline { get; set; } = Color.Clear;
}
