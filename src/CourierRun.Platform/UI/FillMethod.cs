/*
 * Chooses how an Image's FillAmount reveals it; an Image starts with None, the zero value.
 */
namespace CourierRun.Platform.UI;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
