using System.Numerics;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Tests.Support;

/// <summary>Drives the interface the way a player does: a press and a release a frame later.</summary>
public static class UiDriver
{
    /// <summary>Screen position (pixels, origin bottom-left) of an element's centre.</summary>
    public static Vector2 ScreenCentre(this TestHost host, GameObject element)
    {
        var rect = element.GetComponent<UiRect>() ?? throw new InvalidOperationException($"'{element.Name}' is not an interface element");
        var screen = host.World.Screen;
        return CanvasLayout.CanvasToScreen(rect.CanvasBounds.Center, screen.Width, screen.Height);
    }

    /// <summary>Presses on the element's centre, holds for a frame, releases and steps one more frame.</summary>
    public static void Tap(this TestHost host, GameObject element)
    {
        Assert.True(element.ActiveInTree, $"'{element.Name}' is not on screen");
        host.Tap(host.ScreenCentre(element));
    }
}
