using CourierRun.Platform;

namespace CourierRun.Game.Collection;

/// <summary>Shows its hint while the preview shows no model (the pet tab before the first tap).</summary>
public sealed class EmptyStageHint : Behaviour, IFrameTick
{
    public Skin Preview = null!;
    public GameObject Hint = null!;

    public void Tick()
    {
        var empty = true;
        foreach (var model in Preview.SkinObjects)
        {
            empty &= !model.ActiveSelf;
        }

        if (Hint.ActiveSelf != empty)
        {
            Hint.SetActive(empty);
        }
    }
}
