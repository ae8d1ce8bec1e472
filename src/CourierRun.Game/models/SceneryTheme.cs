using CourierRun.Game.Ui;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// A level theme's colours: the ground beyond the lawns, the lawns, pavements, kerbs, road and its lines, a tint for
/// its houses (null: their own colours), the sky behind the scene (it also pales into the fog at the horizon) and its
/// water (ponds, the harbour basin).
/// </summary>
public sealed record SceneryTheme(
    string Name,
    Color Ground,
    Color Lawn,
    Color Pavement,
    Color Kerb,
    Color Road,
    Color RoadLine,
    Color? WallTint,
    Color Sky,
    Color Water)
{
    /// <summary>The sky every theme had before themes set their own: a camera's own background.</summary>
    public static readonly Color DefaultSky = Color.Hex("#9fd8f5");

    public static readonly SceneryTheme Suburb = new(
        "suburb", Palette.GrassDark, Palette.Grass, ModelPalette.Pavement, ModelPalette.Kerb, Palette.Road, Palette.RoadLine, null,
        DefaultSky, Color.Hex("#4FB3E8"));

    /// <summary>Lush lawns, sandy paths and a deep blue pond under a clear sky.</summary>
    public static readonly SceneryTheme Park = new(
        "park", Color.Hex("#4FAE3A"), Color.Hex("#7FD553"), Color.Hex("#E6D3A3"), Color.Hex("#F3EBD6"), Color.Hex("#55505A"), Palette.RoadLine, null,
        Color.Hex("#86D3FA"), Color.Hex("#3BA7E0"));

    /// <summary>Grey paving all round, dark asphalt with yellow lines, warm stone walls, a hazy city sky.</summary>
    public static readonly SceneryTheme Downtown = new(
        "downtown", Color.Hex("#A3A6AB"), Color.Hex("#BFC2C7"), Color.Hex("#D2CFCA"), Color.Hex("#EEECE8"), Color.Hex("#34373F"), Color.Hex("#FFD23F"), Color.Hex("#E7B89C"),
        Color.Hex("#A9C6DC"), Color.Hex("#5C8FB0"));

    /// <summary>Concrete docks with yellow-edged kerbs, steely walls and sea-green water under a pale sea sky.</summary>
    public static readonly SceneryTheme Harbour = new(
        "harbour", Color.Hex("#B3ADA1"), Color.Hex("#C7C1B4"), Color.Hex("#DCD6CA"), Color.Hex("#F2C94C"), Color.Hex("#474B55"), Palette.RoadLine, Color.Hex("#A9BCCB"),
        Color.Hex("#9ACFEA"), Color.Hex("#2B86B8"));

    /// <summary>Meadow green, a dusty shoulder, a grey lane with white lines and a bright summer sky.</summary>
    public static readonly SceneryTheme Countryside = new(
        "countryside", Color.Hex("#8BC34F"), Color.Hex("#A2D160"), Color.Hex("#D8C190"), Color.Hex("#E9DDBE"), Color.Hex("#5B5D63"), Palette.RoadLine, Color.Hex("#F4E4C1"),
        Color.Hex("#7DCFFA"), Color.Hex("#4FA8D8"));

    /// <summary>The theme named <paramref name="name"/> (any case); the suburb when the name is unknown or empty.</summary>
    public static SceneryTheme For(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "park" => Park,
        "downtown" => Downtown,
        "harbour" => Harbour,
        "countryside" => Countryside,
        _ => Suburb,
    };
}
