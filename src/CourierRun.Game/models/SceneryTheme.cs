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

    // Placeholder colours until the harbour and countryside dressing lands.
    public static readonly SceneryTheme Harbour = new(
        "harbour", Color.Hex("#7FA6A0"), Color.Hex("#A9C9A4"), Color.Hex("#D8D2C4"), Color.Hex("#EFEBE2"), Palette.Road, Palette.RoadLine, null);

    public static readonly SceneryTheme Countryside = new(
        "countryside", Color.Hex("#7DB847"), Color.Hex("#A5D35E"), Color.Hex("#D9C79A"), Color.Hex("#EDE3C8"), Palette.Road, Palette.RoadLine, null);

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
