using System.Numerics;

namespace CourierRun.Platform.UI;

/// <summary>Fits the 1080 x 1920 reference layout into a window, keeping its shape (letterboxed).</summary>
public static class CanvasLayout
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Reference units to window pixels (pixels y down from the top-left).</summary>
    public static float ScaleFor(int screenWidth, int screenHeight) =>
        Math.Max(1e-4f, Math.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight));

    /// <summary>The letterboxed canvas area in window pixels (left, top, width, height).</summary>
    public static Rect ViewportFor(int screenWidth, int screenHeight)
    {
        var s = ScaleFor(screenWidth, screenHeight);
        var w = ReferenceWidth * s;
        var h = ReferenceHeight * s;
        return new Rect((screenWidth - w) / 2f, (screenHeight - h) / 2f, w, h);
    }

    /// <summary>Screen pixels (origin bottom-left, y up) to canvas units.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, int screenWidth, int screenHeight)
    {
        var s = ScaleFor(screenWidth, screenHeight);
        var v = ViewportFor(screenWidth, screenHeight);
        var bottom = screenHeight - (v.Y + v.Height);
        return new Vector2((screen.X - v.X) / s, (screen.Y - bottom) / s);
    }

    /// <summary>Canvas units to screen pixels (origin bottom-left, y up).</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas, int screenWidth, int screenHeight)
    {
        var s = ScaleFor(screenWidth, screenHeight);
        var v = ViewportFor(screenWidth, screenHeight);
        var bottom = screenHeight - (v.Y + v.Height);
        return new Vector2((canvas.X * s) + v.X, (canvas.Y * s) + bottom);
    }
}
