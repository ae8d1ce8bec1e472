using System.Globalization;
using System.Text.Json;
using CourierRun.Platform.Diagnostics;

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

    private static readonly string[] Fields =
        ["sdkKey", "bannerId", "banner2Id", "mrecId", "interstitialId", "rewardedId", "appOpenId", "adPlatform", "attributionPlatform", "fillRate"];

    private static AdSettings? _current;

    /// <summary>No account: adverts stay off.</summary>
    public static readonly AdSettings Off = new(string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, 0d);

    public static string DefaultPath { get; } = Path.Combine(AppContext.BaseDirectory, "settings", FileName);

    /// <summary>The shipped settings, read once (with the environment's fill rate override).</summary>
    public static AdSettings Current
    {
        get => _current ??= Load(DefaultPath, Environment.GetEnvironmentVariable);
        set => _current = value;
    }

    /// <summary>Reads and checks a settings file; any fault is logged as "file: field: reason" and gives <see cref="Off"/>.</summary>
    public static AdSettings Load(string path, Func<string, string?> environment)
    {
        AdSettings settings;
        try
        {
            settings = Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName}: cannot be read ({e.Message}); adverts are off");
            return Off;
        }
        catch (FormatException e)
        {
            Log.Error($"{FileName}: {e.Message}; adverts are off");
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

    /// <summary>Parses settings JSON; throws <see cref="FormatException"/> with "field: reason".</summary>
    public static AdSettings Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException("not valid JSON: " + e.Message);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the settings must be one JSON object");
            }

            foreach (var property in root.EnumerateObject())
            {
                if (Array.IndexOf(Fields, property.Name) < 0)
                {
                    throw new FormatException($"{property.Name}: unknown field");
                }
            }

            var key = Text(root, "sdkKey");
            if (key.Length != SdkKeyLength || !key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                throw new FormatException($"sdkKey: must be {SdkKeyLength} letters, digits or underscores");
            }

            var rate = Number(root, "fillRate");
            if (rate is < 0d or > 1d)
            {
                throw new FormatException("fillRate: must be from 0 to 1");
            }

            return new AdSettings(
                key,
                AdUnit(root, "bannerId"),
                AdUnit(root, "banner2Id"),
                AdUnit(root, "mrecId"),
                AdUnit(root, "interstitialId"),
                AdUnit(root, "rewardedId"),
                AdUnit(root, "appOpenId"),
                NonEmpty(root, "adPlatform"),
                NonEmpty(root, "attributionPlatform"),
                rate);
        }
    }

    private static string Text(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            throw new FormatException($"{name}: missing");
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw new FormatException($"{name}: must be a string");
        }

        return value.GetString()!;
    }

    private static string NonEmpty(JsonElement root, string name)
    {
        var text = Text(root, name);
        return string.IsNullOrWhiteSpace(text) ? throw new FormatException($"{name}: must not be empty") : text;
    }

    private static string AdUnit(JsonElement root, string name)
    {
        var id = Text(root, name);
        return id.Length == AdUnitLength && id.All(char.IsAsciiHexDigitLower)
            ? id
            : throw new FormatException($"{name}: must be {AdUnitLength} lower-case hexadecimal digits");
    }

    private static double Number(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            throw new FormatException($"{name}: missing");
        }

        return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number)
            ? number
            : throw new FormatException($"{name}: must be a number");
    }
}
