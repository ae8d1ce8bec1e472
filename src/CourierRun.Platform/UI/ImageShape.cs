/*
 * Chooses what an Image draws: CornerRadius matters for Rounded, the IconId for Icon.
 */
namespace CourierRun.Platform.UI;

public enum ImageShape
{
    Rectangle,
    Rounded,
    Circle,
    Icon,
}
