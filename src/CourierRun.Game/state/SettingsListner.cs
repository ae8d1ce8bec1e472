using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.State;

/// <summary>
/// The settings panel: the music toggle (music and effects together), the vibration toggle (saved
/// as "Haptic", 1 = off), the app's version and the privacy policy link. The toggles do nothing
/// without a <see cref="SoundsManager"/>.
/// </summary>
public sealed class SettingsListner : Behaviour
{
    // The vibration toggle's icons.
    public GameObject SoundOn = null!;
    public GameObject SoundOff = null!;

    // The music toggle's icons.
    public GameObject MusicOn = null!;
    public GameObject MusicOff = null!;

    public Text versionTxt = null!;
    public bool isMusicOn;
    public bool isVibrateOn;

    /// <summary>Each opening: the music toggle shows whether music is playing now, then the version line and the saved vibration state.</summary>
    protected override void Shown()
    {
        // Without a sound manager the toggle does nothing and shows music on.
        isMusicOn = SoundsManager.instance is not { } sounds || sounds.IsMusicPlaying;
        MusicOn.SetActive(isMusicOn);
        MusicOff.SetActive(!isMusicOn);
        versionTxt.Value = "V." + World.Device.Version;

        var hapticOff = Constants.Getprefs(Constants.Haptic) == 1;
        SoundOn.SetActive(!hapticOff);
        SoundOff.SetActive(hapticOff);
        isVibrateOn = !hapticOff;
    }

    /// <summary>Music toggle: off stops the music and silences the effects; on restarts the game music and the effects.</summary>
    public void StopMusic()
    {
        if (SoundsManager.instance is not { } sounds)
        {
            return;
        }

        if (isMusicOn)
        {
            MusicOff.SetActive(true);
            MusicOn.SetActive(false);
            sounds.Stop_PlayingMusic();
            sounds.Stop_PlayingSound();
            sounds.Set_SoundVolume(0f);
            isMusicOn = false;
        }
        else
        {
            MusicOff.SetActive(false);
            MusicOn.SetActive(true);
            if (sounds.gameBG.Length > 0)
            {
                sounds.PlayMusic_Game(sounds.gameBG[0]);
            }

            sounds.Set_MusicStatus();
            sounds.Set_SoundVolume(1f);
            sounds.Set_SoundStatus();
            isMusicOn = true;
        }
    }

    /// <summary>Vibration toggle: saves "Haptic" (1 off, 0 on), which <see cref="SoundsManager.HapticFeedback"/> honours.</summary>
    public void StopSound()
    {
        if (SoundsManager.instance is null)
        {
            return;
        }

        if (isVibrateOn)
        {
            SoundOn.SetActive(false);
            SoundOff.SetActive(true);
            Constants.SetPref(Constants.Haptic, 1);
            isVibrateOn = false;
        }
        else
        {
            SoundOff.SetActive(false);
            SoundOn.SetActive(true);
            Constants.SetPref(Constants.Haptic, 0);
            isVibrateOn = true;
        }
    }

    /// <summary>Privacy button: opens the policy in the browser.</summary>
    public void PrivacyOpen(string PrivacyLink) => World.Device.OpenUrl(PrivacyLink);
}
