/*
 * Turns fixed hex strings into colours once, when the type is initialised, and holds them in
 * read-only fields, so readers share the same values without parsing again.
 */
using CourierRun.Platform;

namespace CourierRun.Game.Ui;

/// <summary>The game's colours: bright, warm and friendly, shared by the interface and the world.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.Hex("#57B8F0");
    public static readonly Color SkyLight = Color.Hex("#A9DDFB");
    public static readonly Color Sun = Color.Hex("#FFD23F");
    public static readonly Color Cloud = Color.Hex("#FFFFFF");
    public static readonly Color Grass = Color.Hex("#7ACC4A");
    /// <summary>
    /// A literal of its own, not derived from Grass, so a change to Grass leaves this shade as it
    /// was.
    /// </summary>
    public static readonly Color GrassDark = Color.Hex("#5AAE35");
    public static readonly Color Road = Color.Hex("#4A4E5A");
    public static readonly Color RoadLine = Color.Hex("#F4F4F4");
    public static readonly Color Navy = Color.Hex("#1D2B45");
    public static readonly Color Ink = Color.Hex("#3A4660");
    /// <summary>
    /// Equal to Cloud today but held separately, so either white can change without the other.
    /// </summary>
    public static readonly Color Card = Color.Hex("#FFFFFF");
    public static readonly Color Go = Color.Hex("#34C266");
    public static readonly Color Accent = Color.Hex("#FF8A2B");
    public static readonly Color Link = Color.Hex("#2D7FD3");
    public static readonly Color Muted = Color.Hex("#E4E9F2");
    /// <summary>
    /// Close to Sun but deeper: green 198 against 210, blue 41 against 63.
    /// </summary>
    public static readonly Color Coin = Color.Hex("#FFC629");
}
