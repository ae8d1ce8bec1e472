using System.Numerics;

namespace CourierRun.Platform.UI;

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
