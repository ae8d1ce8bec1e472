namespace CourierRun.Platform.UI;

/// <summary>A filled shape or icon. <see cref="FillAmount"/> shows only part of it along <see cref="FillMethod"/>.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in reference units (rounded shape).</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>The icon drawn when <see cref="Shape"/> is <see cref="ImageShape.Icon"/>.</summary>
    public IconId Icon { get; set; }

    public FillMethod FillMethod { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Optional outline colour (transparent: none) and width in reference units.</summary>
    public Color Outline { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; } = 6f;

    /// <summary>Optional soft drop shadow under the shape.</summary>
    public bool Shadow { get; set; }

    /// <summary>When set, a rectangle fades from <see cref="Graphic.Color"/> at its bottom edge to this colour at its top.</summary>
    public Color? GradientTop { get; set; }
}
