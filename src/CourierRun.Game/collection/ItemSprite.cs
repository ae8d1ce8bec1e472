using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Collection;

/// <summary>
/// One look of an item button: its fill and outline, and whether the padlock shows (a child of the button
/// named <see cref="LockName"/>).
/// </summary>
public sealed record ItemSprite(Color Fill, Color Outline, float OutlineWidth, bool ShowsLock)
{
    public const string LockName = "Lock";

    /// <summary>Gives <paramref name="button"/> this look.</summary>
    public void ApplyTo(Image button)
    {
        button.Color = Fill;
        button.Outline = Outline;
        button.OutlineWidth = OutlineWidth;
        foreach (var child in button.Transform.Children)
        {
            if (child.GameObject.Name == LockName)
            {
                child.GameObject.SetActive(ShowsLock);
            }
        }
    }
}
