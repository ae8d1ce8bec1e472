using CourierRun.Platform.Rendering;

namespace CourierRun.Platform.UI;

/// <summary>
/// A window onto a small 3D stage inside the interface: what <see cref="Source"/> sees of its own layer,
/// drawn in this element's rectangle at its place in the canvas order, over whatever lies behind it (the
/// stage has no sky). The camera's aspect is the rectangle's.
/// </summary>
public sealed class ModelView : Graphic
{
    public ModelView() => CatchesPointer = false;

    /// <summary>The camera that films the stage; its <see cref="Camera.Layer"/> says which objects it sees.</summary>
    public Camera? Source { get; set; }

    protected override void Shown() => UiSystem.For(World).AddModelView(this);

    protected override void Hidden() => UiSystem.For(World).RemoveModelView(this);
}
