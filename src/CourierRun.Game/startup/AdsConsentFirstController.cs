using CourierRun.Game.State;
using CourierRun.Platform;

namespace CourierRun.Game.Startup;

/// <summary>
/// The start scene's logic: the consent panel until the player accepts once, then the splash,
/// an app-open advert offer after 9 s and the scene with build index 1 after 11 s (scaled time).
/// </summary>
public sealed class AdsConsentFirstController : Behaviour
{
    public const float AppOpenDelay = 9f;
    public const float MainMenuDelay = 11f;

    public GameObject? ConsentPanel;
    public GameObject? UserSplash;
    public string PrivacyLink = string.Empty;
    public AdsManager? mediation;

    // Runs before the splash's dots, so a hidden splash never starts them.
    public override int ExecutionOrder => -100;

    protected override void Created()
    {
        mediation = World.FindFirst<AdsManager>(includeInactive: true);
    }

    protected override void FirstFrame()
    {
        ConsentPanel?.SetActive(false);
        UserSplash?.SetActive(true);
        if (Constants.Getprefs(Constants.UserConsent) == 1)
        {
            ConsentPanel?.SetActive(false);
            UserSplash?.SetActive(true);
            Schedule(nameof(Appopen), AppOpenDelay);
            Schedule(nameof(WaitForMainMenu), MainMenuDelay);
        }
        else
        {
            UserSplash?.SetActive(false);
            ConsentPanel?.SetActive(true);
        }

        Time.TimeScale = 1f;
    }

    /// <summary>Accept button: stores consent and starts the splash sequence.</summary>
    public void Okbutton()
    {
        ConsentPanel?.SetActive(false);
        UserSplash?.SetActive(true);
        Constants.SetPref(Constants.UserConsent, 1);

        // The ad network starts only now.
        var ads = mediation is { Exists: true } ? mediation : AdsManager.instance;
        ads?.StartNetwork();
        Schedule(nameof(Appopen), AppOpenDelay);
        Schedule(nameof(WaitForMainMenu), MainMenuDelay);
    }

    /// <summary>Privacy button: opens the policy in the browser; the panel stays.</summary>
    public void PrivacyOpen() => World.Device.OpenUrl(PrivacyLink);

    /// <summary>Quit button: ends the app without storing anything.</summary>
    public void YesQuit() => World.Device.Quit();

    public void Appopen()
    {
        if (mediation is not null && mediation.Exists && World.Device.IsNetworkReachable)
        {
            mediation.ShowAppOpen();
        }

        CancelScheduled(nameof(Appopen));
    }

    public void WaitForMainMenu() => World.LoadScene(1);
}
