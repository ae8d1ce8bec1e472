/*
 * Checks how the advert account settings are parsed, loaded from disk and adjusted by the
 * environment. The parsing tests start from the shipped JSON, spoil one field and expect a
 * JsonCheckException that names it. The loading tests go through AdSettings.Load, which logs an
 * error and returns the shared AdSettings.Off object when the file fails. The environment is
 * passed in as a lookup function, so no test has to set a real variable.
 */
using System.Text.Json.Nodes;
using CourierRun.Game.Startup;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Storage;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Startup;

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
        // Six distinct values mean no two placements share an id, a slip the pattern check above
        // would let through.
        Assert.Equal(6, units.Distinct().Count());
        Assert.Equal(1d, settings.FillRate);
    }

    [Theory]
    [InlineData("sdkKey", "\"short\"", "ads.json: sdkKey: must be 86")]
    [InlineData("sdkKey", "42", "ads.json: sdkKey: must be text, got 42")]
    [InlineData("rewardedId", "\"ED28B84091C28882\"", "ads.json: rewardedId: must be 16 lower-case")]
    [InlineData("bannerId", "\"9ee84efecc18c7f\"", "ads.json: bannerId: must be 16 lower-case")]
    [InlineData("fillRate", "1.5", "ads.json: fillRate: must be between 0 and 1, got 1.5")]
    [InlineData("fillRate", "\"all\"", "ads.json: fillRate: must be a number, got text 'all'")]
    [InlineData("adPlatform", "\" \"", "ads.json: adPlatform: must not be empty")]
    [InlineData("extra", "1", "ads.json: extra: unknown field")]
    public void A_bad_field_is_refused_by_name(string field, string value, string message)
    {
        var json = JsonNode.Parse(Shipped)!.AsObject();
        // Assigning by key replaces a field that exists and adds one that does not, so this line
        // serves both the bad values and the unknown field "extra".
        json[field] = JsonNode.Parse(value);
        var e = Assert.Throws<JsonCheckException>(() => AdSettings.Parse(json.ToJsonString()));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_field_is_refused_by_name()
    {
        var json = JsonNode.Parse(Shipped)!.AsObject();
        json.Remove("appOpenId");
        Assert.Equal("ads.json: appOpenId: required field is missing", Assert.Throws<JsonCheckException>(() => AdSettings.Parse(json.ToJsonString())).Message);
    }

    /// <summary>
    /// Field holds a text position when the input is not JSON, and (root) when it is JSON of the
    /// wrong kind. In "{ not json" the brace and the space take positions 1 and 2, so the first bad
    /// character is at 3.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "line 1, position 3")]
    [InlineData("[1, 2]", "(root)")]
    public void A_file_that_is_not_one_object_is_refused(string text, string field) =>
        Assert.Equal(field, Assert.Throws<JsonCheckException>(() => AdSettings.Parse(text)).Field);

    [Fact]
    public void A_missing_or_broken_file_is_logged_and_leaves_adverts_off()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // This file is never created, while broken.json below parses as JSON but has a number
        // where text is required. The lookup returns null so that the environment plays no part.
        Assert.Same(AdSettings.Off, AdSettings.Load(folder.File("ads.json"), _ => null));
        File.WriteAllText(folder.File("broken.json"), "{ \"sdkKey\": 1 }");
        Assert.Same(AdSettings.Off, AdSettings.Load(folder.File("broken.json"), _ => null));

        var errors = log.Matching(AdSettings.FileName).Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("ads.json: file: cannot be read (", errors[0].Message, StringComparison.Ordinal);
        Assert.Contains("adverts are off", errors[1].Message, StringComparison.Ordinal);
        Assert.Contains("sdkKey", errors[1].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_settings_file_over_the_size_limit_is_refused_unread()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        using (var huge = File.Create(folder.File("ads.json")))
        {
            // SetLength gives the file its size without writing any content, and one byte over is
            // the smallest size that must be refused.
            huge.SetLength(AdSettings.MaxFileBytes + 1);
        }

        Assert.Same(AdSettings.Off, AdSettings.Load(folder.File("ads.json"), _ => null));
        var error = Assert.Single(log.Matching("ads.json: file: cannot be read"));
        Assert.Contains($"larger than {AdSettings.MaxFileBytes} bytes", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("0.25", 0.25)]
    [InlineData(" 0 ", 0d)]
    [InlineData("2", 1d)]
    [InlineData("half", 1d)]
    public void The_environment_can_lower_the_fill_rate_and_a_bad_value_is_ignored(string value, double expected)
    {
        // The shipped rate is 1, so "2" and "half" must both leave 1, while " 0 " is read as zero
        // despite its spaces.
        var settings = AdSettings.Load(AdSettings.DefaultPath, name => name == AdSettings.FillRateVariable ? value : null);
        Assert.Equal(expected, settings.FillRate);
    }
}
