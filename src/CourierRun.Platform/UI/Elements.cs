using System.Numerics;

namespace CourierRun.Platform.UI;

/// <summary>A screen-space interface root; draws its subtree over the 3D view. Higher <see cref="SortOrder"/> draws on top.</summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }

    protected override void Shown() => UiSystem.For(World).AddCanvas(this);

    protected override void Hidden() => UiSystem.For(World).RemoveCanvas(this);
}

/// <summary>Something drawn on the canvas. Only graphics with <see cref="CatchesPointer"/> catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public bool CatchesPointer { get; set; } = true;

    public UiRect Rect => GameObject.GetComponent<UiRect>() ?? throw new InvalidOperationException($"'{GameObject.Name}' has no rect transform");
}

public enum ImageShape
{
    Rectangle,
    Rounded,
    Circle,
    Icon,
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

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

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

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

/// <summary>Actions run in order when a control fires; scene data fills it.</summary>
public sealed class ClickList
{
    private readonly List<Action> _actions = new();

    public int Count => _actions.Count;

    public void AddListener(Action action) => _actions.Add(action);

    public void RemoveListener(Action action) => _actions.Remove(action);

    public void RemoveAllListeners() => _actions.Clear();

    public void Invoke()
    {
        foreach (var a in _actions.ToArray())
        {
            a();
        }
    }
}

/// <summary>A control that fires <see cref="OnClick"/> when pressed and released over itself.</summary>
public sealed class Button : Behaviour
{
    public bool Interactable { get; set; } = true;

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

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching <see cref="FillRect"/>.</summary>
public sealed class Slider : Behaviour
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>The fill element, stretched from the left edge to the value's fraction.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Runs with the new value whenever it changes.</summary>
    public List<Action<float>> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(float.IsFinite(value) ? value : MinValue, MinValue, MaxValue);
            if (WholeNumbers)
            {
                v = MathF.Round(v);
            }

            if (v == _value)
            {
                UpdateFill();
                return;
            }

            _value = v;
            UpdateFill();
            foreach (var a in OnValueChanged.ToArray())
            {
                a(v);
            }
        }
    }

    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue));
    }

    protected override void Created() => UpdateFill();

    private void UpdateFill()
    {
        if (FillRect is not null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(NormalizedValue, 1f);
        }
    }
}
