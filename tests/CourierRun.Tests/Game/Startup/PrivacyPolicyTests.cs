/*
 * Checks that the start scene's privacy link is a file address for privacy.html beside the running
 * program, that UrlPolicy accepts it when given PrivacyPolicy.Address, and that the page's text
 * mentions the required parts.
 */
using CourierRun.Game;
using CourierRun.Game.Scenes;
using CourierRun.Game.Startup;
using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;

namespace CourierRun.Tests.Game.Startup;

public class PrivacyPolicyTests
{
    [Fact]
    public void The_privacy_link_is_the_page_shipped_next_to_the_program_and_the_opener_takes_it()
    {
        var address = StartScene.PrivacyPolicyUrl;
        var uri = new Uri(address);
        Assert.True(uri.IsFile);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "privacy.html"), uri.LocalPath);
        Assert.True(File.Exists(uri.LocalPath));
        Assert.True(UrlPolicy.IsAllowed(address, out _, PrivacyPolicy.Address));
    }

    [Fact]
    public void The_page_names_what_the_game_keeps_on_this_computer_and_says_the_adverts_are_simulated()
    {
        var page = File.ReadAllText(new Uri(StartScene.PrivacyPolicyUrl).LocalPath);
        // The match is ordinal, so case counts. Changing either file name constant fails here
        // until the page names the new file.
        foreach (var part in new[] { SqlitePreferenceStore.FileName, "events.jsonl", GameSetup.LogFileName, "on this computer", "simulated" })
        {
            Assert.Contains(part, page, StringComparison.Ordinal);
        }
    }
}
