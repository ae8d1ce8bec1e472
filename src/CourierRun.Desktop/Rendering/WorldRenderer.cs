using CourierRun.Platform;
using Raylib_cs;
using Color = CourierRun.Platform.Color;
using Rect = CourierRun.Platform.UI.Rect;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// Draws the 3D world from the main camera into the viewport. The world has no models to draw
/// yet, so for now it paints the sky behind the interface.
/// </summary>
internal sealed class WorldRenderer
{
    public static readonly Color SkyTop = Color.Hex("#5DB9F0");
    public static readonly Color SkyBottom = Color.Hex("#C4E9FF");

    public void Draw(World world, Rect viewport)
    {
        _ = world;
        Raylib.DrawRectangleGradientV(
            (int)MathF.Floor(viewport.X),
            (int)MathF.Floor(viewport.Y),
            (int)MathF.Ceiling(viewport.Width) + 1,
            (int)MathF.Ceiling(viewport.Height) + 1,
            Paint.Rl(SkyTop),
            Paint.Rl(SkyBottom));
    }
}
