/*
 * Registers the three scenes with a world, pairing each name and build index with the method that
 * fills the scene; the methods are passed, not called, here.
 */
using CourierRun.Platform;

namespace CourierRun.Game.Scenes;

/// <summary>The game's scenes by name and build index.</summary>
public static class GameScenes
{
    public const string Start = "Start";
    public const string Gameplay = "Gameplay";
    public const string ShopsArea = "Shops Area";

    public static void Register(World world)
    {
        world.Scenes.Register(Start, 0, StartScene.Build);
        world.Scenes.Register(Gameplay, 1, GameplayScene.Build);
        world.Scenes.Register(ShopsArea, 2, ShopsAreaScene.Build);
    }
}
