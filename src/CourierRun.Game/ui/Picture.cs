using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Ui;

/// <summary>A picture an image can show: one of the game's icons in a colour, with the size it is drawn at by nature.</summary>
public sealed record Picture(IconId Icon, Color Color, Vector2 NaturalSize)
{
    /// <summary>Shows the picture in <paramref name="image"/> and gives the image its natural size (for an element anchored at a point, its full size).</summary>
    public void ShowIn(Image image)
    {
        image.Shape = ImageShape.Icon;
        image.Icon = Icon;
        image.Color = Color;
        image.Rect.SizeDelta = NaturalSize;
    }
}
