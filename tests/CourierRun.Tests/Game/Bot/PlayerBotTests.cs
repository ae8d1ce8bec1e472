using CourierRun.Game.Bot;
using CourierRun.Game.Scenes;
using CourierRun.Platform.Storage;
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
            using var game = new BotGame(seed: 5);
            game.StepSeconds(45);
            var stored = string.Join("\n", game.Store.ReadAll());
            var presses = string.Join("\n", game.Bot.Tally.Presses.Select(p => $"{p.Key}={p.Value}"));
            return (stored, presses + $"\nkeys={game.Bot.Tally.KeysSent} clock={game.Clock.UtcNow:O}");
        }

        var first = Play();
        var second = Play();
        Assert.Contains("UserConsent=1", first.Stored, StringComparison.Ordinal);
        Assert.Equal(first.Stored, second.Stored);
        Assert.Equal(first.Presses, second.Presses);
    }

    [Fact]
    public void A_short_soak_finishes_a_level_and_reaches_the_shops_area_without_a_handler_exception()
    {
        using var game = new BotGame(seed: 3, rethrowHandlerErrors: true);
        var shops = false;
        for (var second = 0; second < 240 && !(shops && game.Bot.Tally.LevelsFinished > 0); second++)
        {
            game.StepSeconds(1);
            shops |= game.World.ActiveScene?.Name == GameScenes.ShopsArea;
        }

        Assert.True(game.Bot.Tally.LevelsFinished > 0, "no level finished");
        Assert.True(shops, "the shops area never opened");
        Assert.Equal(0, game.HandlerErrors);
        Assert.True(game.Bot.Tally.ButtonsPressed > 0);
    }
}
