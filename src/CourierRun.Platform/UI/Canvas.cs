namespace CourierRun.Platform.UI;

/// <summary>A screen-space interface root; draws its subtree over the 3D view. Higher <see cref="SortOrder"/> draws on top.</summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }

    protected override void Shown() => UiSystem.For(World).AddCanvas(this);

    protected override void Hidden() => UiSystem.For(World).RemoveCanvas(this);
}
