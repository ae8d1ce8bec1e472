/*
 * Runs whole games played by the bot and checks three things: equal seeds give equal games, a
 * short run gets through a level and on to the shops area, and a restart frees the previous world.
 * Each test owns a BotGame, moves its game time on with StepSeconds and then reads the store, the
 * bot's tally or the world.
 */
using System.Runtime.CompilerServices;
using CourierRun.Game.Bot;
using CourierRun.Game.Scenes;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Bot;

/// <summary>The player bot plays the real game headless, on an in-memory store.</summary>
[Collection("Global state")]
public sealed class PlayerBotTests : ClassWideStateTest
{
    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        static (string Stored, string Presses) Play()
        {
            // Each call builds its own game, so the two runs share only the seed and whatever
            // class-wide state the first leaves behind.
            using var game = new BotGame(seed: 5);
            game.StepSeconds(45);
            var stored = string.Join("\n", game.Store.ReadAll());
            var presses = string.Join("\n", game.Bot.Tally.Presses.Select(p => $"{p.Key}={p.Value}"));
            return (stored, presses + $"\nkeys={game.Bot.Tally.KeysSent} clock={game.Clock.UtcNow:O}");
        }

        var first = Play();
        var second = Play();
        // Proves the run got as far as storing something; two empty stores would also be equal.
        Assert.Contains("UserConsent=1", first.Stored, StringComparison.Ordinal);
        Assert.Equal(first.Stored, second.Stored);
        Assert.Equal(first.Presses, second.Presses);
    }

    [Fact]
    public void A_short_soak_finishes_a_level_and_reaches_the_shops_area_without_a_handler_exception()
    {
        using var game = new BotGame(seed: 3, rethrowHandlerErrors: true);
        var shops = false;
        // Stops as soon as both goals are met, with 240 game seconds as the limit.
        for (var second = 0; second < 240 && !(shops && game.Bot.Tally.LevelsFinished > 0); second++)
        {
            game.StepSeconds(1);
            // Latched with |= because the bot may have left the shops area again by the time a
            // level is finished.
            shops |= game.World.ActiveScene?.Name == GameScenes.ShopsArea;
        }

        Assert.True(game.Bot.Tally.LevelsFinished > 0, "no level finished");
        Assert.True(shops, "the shops area never opened");
        Assert.Equal(0, game.HandlerErrors);
        Assert.True(game.Bot.Tally.ButtonsPressed > 0);
    }

    [Fact]
    public void A_game_started_again_leaves_nothing_of_the_one_before_alive()
    {
        using var game = new BotGame(seed: 3);
        var before = PlayToTheShopsAndStartAgain(game);
        game.StepSeconds(1);
        // The second collection takes what the first one only queued for finalizing.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(before.IsAlive, "the world of the game before is still reachable");
    }

    /// <summary>Out of the test's own frame, so no slot of it keeps the first world.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayToTheShopsAndStartAgain(BotGame game)
    {
        for (var second = 0; second < 240 && game.World.ActiveScene?.Name != GameScenes.ShopsArea; second++)
        {
            game.StepSeconds(1);
        }

        // Roaming: the bot has a plot in view.
        game.StepSeconds(3);
        // A weak reference does not keep the world alive, so it can tell whether anything else
        // does.
        var before = new WeakReference(game.World);
        game.StartAgain();
        return before;
    }
}
