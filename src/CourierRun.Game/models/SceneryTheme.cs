using CourierRun.Game.Ui;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>The ground colours of a level's theme, and a tint for its houses (null: their own colours).</summary>
public sealed record SceneryTheme(string Name, Color Ground, Color Lawn, Color Pavement, Color Kerb, Color Road, Color RoadLine, Color? WallTint)
{
    public static readonly SceneryTheme Suburb = new(
        "suburb", Palette.GrassDark, Palette.Grass, ModelPalette.Pavement, ModelPalette.Kerb, Palette.Road, Palette.RoadLine, null);

    public static readonly SceneryTheme Park = new(
        "park", Color.Hex("#58B83A"), Color.Hex("#84D957"), Color.Hex("#E6D3A3"), Color.Hex("#F3EBD6"), Palette.Road, Palette.RoadLine, null);

    public static readonly SceneryTheme Downtown = new(
        "downtown", Color.Hex("#8FA882"), Color.Hex("#C9CDD2"), Color.Hex("#D9D5CE"), Color.Hex("#F1EFEA"), Color.Hex("#454955"), Color.Hex("#FFD23F"), Color.Hex("#E7B89C"));

    /// <summary>The theme named <paramref name="name"/> (any case); the suburb when the name is unknown or empty.</summary>
    public static SceneryTheme For(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "park" => Park,
        "downtown" => Downtown,
        _ => Suburb,
    };
}
