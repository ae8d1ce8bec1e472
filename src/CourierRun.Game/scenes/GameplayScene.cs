using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Rewards;
using CourierRun.Game.Run;
using CourierRun.Game.Startup;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Storage;
using CourierRun.Platform;

namespace CourierRun.Game.Scenes;

/// <summary>Scene 1, the delivery run: the run controller with its level and pet templates, the HUD and the coin fly-in.</summary>
public static class GameplayScene
{
    private static readonly Lazy<IReadOnlyList<ObjectTemplate>> ShippedLevels = new(() => LoadLevels(LevelFile.DefaultFolder));

    /// <summary>Where the coins heap up before they fly: on the success panel's reward, from the screen's centre.</summary>
    public static readonly Vector2 PileCentre = LevelCompleteScreen.CoinsEarnedCentre;

    /// <summary>The shipped level templates, read once (on any thread) from the levels folder.</summary>
    public static IReadOnlyList<ObjectTemplate> Levels => ShippedLevels.Value;

    public static void Build(World world) => Build(world, Levels, PetTemplates.All);

    /// <summary>The run scene with the given level and pet templates (tests use small levels).</summary>
    public static void Build(World world, IReadOnlyList<ObjectTemplate> levels, IReadOnlyList<ObjectTemplate> pets)
    {
        var hud = RunHud.Build(world);

        var controllerObject = world.CreateObject("GameplayController");
        var controller = controllerObject.AddComponent<GameplayController>();
        controller.Levels = levels.ToList();
        controller.Pets = pets.ToList();
        world.CreateObject("RewardHandler").AddComponent<RewardHandler>();

        RunHud.BuildCoinPile(hud.CoinCanvas, hud.CoinIcon, hud.Hud.CoinsText, PileCentre);
    }

    /// <summary>Reads every level file; a bad file is named in the log and left out, so the others still play.</summary>
    public static IReadOnlyList<ObjectTemplate> LoadLevels(string folder)
    {
        var templates = new List<ObjectTemplate>();
        foreach (var file in Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToArray() : [])
        {
            try
            {
                templates.Add(LevelTemplate.For(LevelFile.Load(file)));
            }
            catch (JsonCheckException e)
            {
                Log.Error("level refused: " + e.Message);
            }
        }

        if (templates.Count == 0)
        {
            throw new InvalidOperationException($"no playable level in '{folder}'");
        }

        return templates;
    }
}
