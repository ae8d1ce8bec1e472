/*
 * Checks how advert settings are read from JSON, in two layers. Parse is strict and throws a
 * FormatException that starts with the offending field, while Load catches bad or missing files,
 * logs an error and returns the shared Off instance. Load also takes a lookup function for
 * environment variables, which lets the tests supply a fill rate without touching the real
 * environment.
 */
using System.Text.Json.Nodes;
using CourierRun.Game.Startup;
using CourierRun.Platform.Diagnostics;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Startup;

public sealed class AdSettingsTests
{
    private static readonly string Shipped = File.ReadAllText(AdSettings.DefaultPath);

    [Fact]
    public void The_shipped_account_has_a_key_six_ad_units_and_full_fill()
    {
        var settings = AdSettings.Parse(Shipped);
        Assert.Equal(AdSettings.SdkKeyLength, settings.SdkKey.Length);
        string[] units = [settings.BannerId, settings.Banner2Id, settings.MrecId, settings.InterstitialId, settings.RewardedId, settings.AppOpenId];
        Assert.All(units, id => Assert.Matches("^[0-9a-f]{16}$", id));
        // Six different ids, so that no two advert placements share a unit by a copying mistake.
        Assert.Equal(6, units.Distinct().Count());
        Assert.Equal(1d, settings.FillRate);
    }

    [Theory]
    [InlineData("sdkKey", "\"short\"", "sdkKey: must be 86")]
    [InlineData("sdkKey", "42", "sdkKey: must be a string")]
    [InlineData("rewardedId", "\"ED28B84091C28882\"", "rewardedId: must be 16 lower-case")]
    [InlineData("bannerId", "\"9ee84efecc18c7f\"", "bannerId: must be 16 lower-case")]
    [InlineData("fillRate", "1.5", "fillRate: must be from 0 to 1")]
    [InlineData("fillRate", "\"all\"", "fillRate: must be a number")]
    [InlineData("adPlatform", "\" \"", "adPlatform: must not be empty")]
    [InlineData("extra", "1", "extra: unknown field")]
    public void A_bad_field_is_refused_by_name(string field, string value, string message)
    {
        // Each case starts from the valid shipped settings and changes one field, so the error can
        // only be about that field.
        var json = JsonNode.Parse(Shipped)!.AsObject();
        // The value is itself JSON text, which lets a case choose the type as well: 42 is a number
        // and "\"short\"" a string. A name not yet present, such as extra, is added.
        json[field] = JsonNode.Parse(value);
        var e = Assert.Throws<FormatException>(() => AdSettings.Parse(json.ToJsonString()));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_field_is_refused_by_name()
    {
        var json = JsonNode.Parse(Shipped)!.AsObject();
        json.Remove("appOpenId");
        Assert.Equal("appOpenId: missing", Assert.Throws<FormatException>(() => AdSettings.Parse(json.ToJsonString())).Message);
    }

    /// <summary>
    /// The first text is not JSON at all; the second is valid JSON but an array. Assert.Throws
    /// demands the exact type, so a JsonException from the parser must not escape as it is.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_file_that_is_not_one_object_is_refused(string text) =>
        Assert.Throws<FormatException>(() => AdSettings.Parse(text));

    [Fact]
    public void A_missing_or_broken_file_is_logged_and_leaves_adverts_off()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // The file is never created, and the lookup returning null means that no variable is set.
        Assert.Same(AdSettings.Off, AdSettings.Load(folder.File("ads.json"), _ => null));
        File.WriteAllText(folder.File("broken.json"), "{ \"sdkKey\": 1 }");
        Assert.Same(AdSettings.Off, AdSettings.Load(folder.File("broken.json"), _ => null));

        // Both messages have to mention the settings file's usual name, even though the second
        // file is called broken.json.
        var errors = log.Matching(AdSettings.FileName).Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        // Errors are in load order, so the second belongs to the broken file and must give both
        // the consequence and the field at fault.
        Assert.Contains("adverts are off", errors[1].Message, StringComparison.Ordinal);
        Assert.Contains("sdkKey", errors[1].Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("0.25", 0.25)]
    [InlineData(" 0 ", 0d)]
    [InlineData("2", 1d)]
    [InlineData("half", 1d)]
    public void The_environment_can_lower_the_fill_rate_and_a_bad_value_is_ignored(string value, double expected)
    {
        // The lookup answers for the fill rate variable alone. 0.25 and a padded 0 are taken,
        // while 2 is out of range and "half" is no number, so both leave the file's rate of 1.
        var settings = AdSettings.Load(AdSettings.DefaultPath, name => name == AdSettings.FillRateVariable ? value : null);
        Assert.Equal(expected, settings.FillRate);
    }
}
