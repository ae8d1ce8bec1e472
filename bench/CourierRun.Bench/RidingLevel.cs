using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.State;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Input;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Services;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform;

namespace CourierRun.Bench;

/// <summary>A shipped level in the real run scene with the finger held down, kept riding short of the finish.</summary>
internal sealed class RidingLevel
{
    private readonly PathFollower _follower;

    private RidingLevel(World world, PathFollower follower)
    {
        World = world;
        _follower = follower;
    }

    public World World { get; }

    /// <summary>Builds level <paramref name="level"/> (on the current preference store) and presses on the play area.</summary>
    /// <param name="levels">The run scene's levels instead of the shipped ones.</param>
    public static RidingLevel Start(int level, int seed, int? width = null, int? height = null, IReadOnlyList<ObjectTemplate>? levels = null)
    {
        Constants.SetPref(Constants.SelectedLevel, level);
        var input = new ScriptedInput();
        var world = new World(Device.ForTests(), input, seed);
        AdNetworkGate.AttachTo(world);
        world.Screen.Width = width ?? world.Screen.Width;
        world.Screen.Height = height ?? world.Screen.Height;
        if (levels is null)
        {
            GameScenes.Register(world);
        }
        else
        {
            world.Scenes.Register(GameScenes.Start, 0, StartScene.Build);
            world.Scenes.Register(GameScenes.Gameplay, 1, w => GameplayScene.Build(w, levels, PetTemplates.All));
            world.Scenes.Register(GameScenes.ShopsArea, 2, ShopsAreaScene.Build);
        }

        world.StartScene(1);
        world.Frame(1f / 60f);
        input.Press(new Vector2(world.Screen.Width / 2f, world.Screen.Height * 0.45f));
        return new RidingLevel(world, PlayerController.instance!.GetComponent<PathFollower>()!);
    }

    /// <summary>
    /// Puts the rider back to <paramref name="restart"/> metres once it is within <paramref name="margin"/> of the end;
    /// a rider that crashed into a hazard is brought back where it fell, and gift offers are taken, so it rides on.
    /// </summary>
    public void KeepRiding(float margin, float restart)
    {
        if (GameplayController.IsFail)
        {
            GameplayController.instance?.OnReSpawn();
        }

        if (GameplayController.isGiftSendBlock)
        {
            GameplayController.instance?.OnAcceptGiftSend();
        }

        if (_follower.Distance > _follower.Path!.Length - margin)
        {
            _follower.SnapToDistance(restart);
        }
    }
}
