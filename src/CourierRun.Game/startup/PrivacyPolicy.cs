using CourierRun.Platform.Services;

namespace CourierRun.Game.Startup;

/// <summary>
/// The privacy policy ships with the game as a page next to the program; the consent panel and the
/// settings panel open it, and it is the one local address the browser opener accepts.
/// </summary>
public static class PrivacyPolicy
{
    public const string FileName = "privacy.html";

    public static string PagePath { get; } = Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>The page's file:// address.</summary>
    public static string Address { get; } = UrlPolicy.FileAddress(PagePath);
}
