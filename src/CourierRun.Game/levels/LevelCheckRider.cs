using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.State;
using CourierRun.Game.WorldActors;
using CourierRun.Platform;
using CourierRun.Platform.Input;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Services;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.Storage;

namespace CourierRun.Game.Levels;

/// <summary>
/// One headless ride of a level for the level check: the real run scene built with the level alone, the
/// pointer pressed on the play area and the world stepped at 60 frames a second until the success panel
/// opens or the run controller reports a crash. Gift offers are taken at once. Runs on a preference store
/// of its own, putting the current one back afterwards.
/// </summary>
internal static class LevelCheckRider
{
    private const float FrameTime = 1f / 60f;

    /// <summary>Seconds past the time at full speed after which a ride counts as stuck.</summary>
    private const float Slack = 90f;

    public static LevelCheckRide Ride(LevelData level, ObjectTemplate template, int seed, LevelCheckRiding riding)
    {
        var saved = Preferences.Current;
        Preferences.Current = new MemoryPreferenceStore();
        try
        {
            return Run(level, template, seed, riding);
        }
        finally
        {
            Preferences.Current = saved;
        }
    }

    private static LevelCheckRide Run(LevelData level, ObjectTemplate template, int seed, LevelCheckRiding riding)
    {
        Constants.SetPref(Constants.SelectedLevel, 0);
        var input = new ScriptedInput();
        var world = new World(Device.ForTests(), input, seed);
        AdNetworkGate.AttachTo(world);
        world.Scenes.Register(GameScenes.Start, 0, StartScene.Build);
        world.Scenes.Register(GameScenes.Gameplay, 1, w => GameplayScene.Build(w, [template], PetTemplates.All));
        world.Scenes.Register(GameScenes.ShopsArea, 2, ShopsAreaScene.Build);
        world.StartScene(1);
        world.Frame(FrameTime);

        var street = new Vector2(world.Screen.Width / 2f, world.Screen.Height * 0.45f);
        input.Press(street);
        var follower = PlayerController.instance!.GetComponent<PathFollower>()!;
        var path = follower.Path!;
        var lookout = riding == LevelCheckRiding.Wait ? new LevelCheckHazards(world, path) : null;
        var frames = (int)(((path.Length / level.FollowSpeed) + Slack) / FrameTime);
        for (var frame = 0; frame < frames; frame++)
        {
            if (GameplayController.isGiftSendBlock && GameplayController.instance is { } run)
            {
                run.OnAcceptGiftSend();
            }

            if (lookout is not null)
            {
                var stop = lookout.MustStop(world, follower.Distance, follower.ConfiguredSpeed);
                if (stop && input.Held)
                {
                    input.Release();
                }
                else if (!stop && !input.Held)
                {
                    input.Press(street);
                }
            }

            world.Frame(FrameTime);
            lookout?.Observe(FrameTime);
            var seconds = (frame + 1) * FrameTime;
            if (GameplayController.IsFail)
            {
                var hit = PlayerController.instance?.GetComponent<PlayerTriggerListener>()?.CollisionObject;
                var kind = (hit is not null ? HazardKinds.OfTag(hit.Tag) : null) ?? "other";
                return new LevelCheckRide(seed, false, kind, follower.Distance, seconds);
            }

            if (HUDListener.instance is { SuccessPanel.ActiveSelf: true })
            {
                return new LevelCheckRide(seed, true, null, follower.Distance, seconds);
            }
        }

        return new LevelCheckRide(seed, false, null, follower.Distance, frames * FrameTime);
    }
}
