using System.Globalization;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Storage;

namespace CourierRun.Game.Startup;

/// <summary>
/// The advertising account: the SDK key, the six ad unit identifiers, the names the revenue reports give
/// the mediation platform, and the simulated network's fill rate. Read from <c>settings/ads.json</c> next to
/// the program; <c>COURIERRUN_AD_FILL_RATE</c> (0..1) overrides the fill rate. A bad file is logged and
/// leaves adverts off (no key, so nothing ever loads).
/// </summary>
public sealed record AdSettings(
    string SdkKey,
    string BannerId,
    string Banner2Id,
    string MrecId,
    string InterstitialId,
    string RewardedId,
    string AppOpenId,
    string AdPlatform,
    string AttributionPlatform,
    double FillRate)
{
    public const string FileName = "ads.json";
    public const string FillRateVariable = "COURIERRUN_AD_FILL_RATE";
    public const int SdkKeyLength = 86;
    public const int AdUnitLength = 16;

    /// <summary>Largest settings file read; the shipped one is under a kilobyte.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private static readonly string[] Fields =
        ["sdkKey", "bannerId", "banner2Id", "mrecId", "interstitialId", "rewardedId", "appOpenId", "adPlatform", "attributionPlatform", "fillRate"];

    private static AdSettings? _current;

    /// <summary>No account: adverts stay off.</summary>
    public static readonly AdSettings Off = new(string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, 0d);

    public static string DefaultPath { get; } = Path.Combine(AppContext.BaseDirectory, "settings", FileName);

    /// <summary>
    /// The settings the game runs on: the shipped file, read once at start by <see cref="LoadCurrent"/>
    /// (<c>GameSetup.CreateWorld</c>), or what a test put here; <see cref="Off"/> until either happens.
    /// </summary>
    public static AdSettings Current
    {
        get => _current ?? Off;
        set => _current = value;
    }

    /// <summary>
    /// Reads the shipped settings (with the environment's fill rate override) into <see cref="Current"/>, unless
    /// settings are there already (read before or set by a test): the file is read once a run of the program.
    /// </summary>
    public static AdSettings LoadCurrent() => _current ??= Load(DefaultPath, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Reads and checks a settings file; any fault (a file that cannot be read or is over <see cref="MaxFileBytes"/>
    /// included) is logged as "ads.json: field: reason" and gives <see cref="Off"/>.
    /// </summary>
    public static AdSettings Load(string path, Func<string, string?> environment)
    {
        AdSettings settings;
        try
        {
            settings = Parse(CheckedJson.ReadText(path, MaxFileBytes, FileName));
        }
        catch (JsonCheckException e)
        {
            Log.Error($"{e.Message}; adverts are off");
            return Off;
        }

        var overrideText = environment(FillRateVariable);
        if (!string.IsNullOrWhiteSpace(overrideText))
        {
            if (double.TryParse(overrideText.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) && rate is >= 0d and <= 1d)
            {
                settings = settings with { FillRate = rate };
            }
            else
            {
                Log.Warning($"{FillRateVariable}: '{overrideText}' is not a number from 0 to 1; the fill rate stays {settings.FillRate.ToString(CultureInfo.InvariantCulture)}");
            }
        }

        return settings;
    }

    /// <summary>Parses settings JSON; throws <see cref="JsonCheckException"/> with "ads.json: field: reason".</summary>
    public static AdSettings Parse(string json) => CheckedJson.Parse(FileName, json, "settings", default, Read);

    private static AdSettings Read(CheckedNode root)
    {
        var fields = root.Fields(Fields);

        var keyNode = fields.Required("sdkKey");
        var key = keyNode.Text();
        if (key.Length != SdkKeyLength || !key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
        {
            throw keyNode.Fail($"must be {SdkKeyLength} letters, digits or underscores");
        }

        var rate = fields.Required("fillRate").DoubleIn(0d, 1d);

        return new AdSettings(
            key,
            AdUnit(fields, "bannerId"),
            AdUnit(fields, "banner2Id"),
            AdUnit(fields, "mrecId"),
            AdUnit(fields, "interstitialId"),
            AdUnit(fields, "rewardedId"),
            AdUnit(fields, "appOpenId"),
            NonEmpty(fields, "adPlatform"),
            NonEmpty(fields, "attributionPlatform"),
            rate);
    }

    private static string NonEmpty(CheckedObject fields, string name)
    {
        var node = fields.Required(name);
        var text = node.Text();
        return string.IsNullOrWhiteSpace(text) ? throw node.Fail("must not be empty") : text;
    }

    private static string AdUnit(CheckedObject fields, string name)
    {
        var node = fields.Required(name);
        var id = node.Text();
        return id.Length == AdUnitLength && id.All(char.IsAsciiHexDigitLower)
            ? id
            : throw node.Fail($"must be {AdUnitLength} lower-case hexadecimal digits");
    }
}
