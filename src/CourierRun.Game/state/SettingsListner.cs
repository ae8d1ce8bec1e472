using CourierRun.Game.Run;
using CourierRun.Game.WorldActors;
using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.State;

/// <summary>
/// The settings panel: the music toggle (music and effects together), the vibration toggle (saved
/// as "Haptic", 1 = off), the app's version and the privacy policy link. The toggles do nothing
/// without a <see cref="SoundsManager"/>. Beside them the player's own settings (<see cref="PlayerSettings"/>),
/// saved whether or not there is a sound manager: the master, music and effects volumes, which scale what
/// is heard at once, and the "Tap to ride" and "Reduced motion" assists.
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

    // The volume sliders (0..100) and their "80%" labels.
    public Slider MasterSlider = null!;
    public Slider MusicSlider = null!;
    public Slider EffectsSlider = null!;
    public Text MasterValue = null!;
    public Text MusicValue = null!;
    public Text EffectsValue = null!;

    // The assists' switch looks.
    public GameObject TapToRideOn = null!;
    public GameObject TapToRideOff = null!;
    public GameObject ReducedMotionOn = null!;
    public GameObject ReducedMotionOff = null!;
    public bool isTapToRide;
    public bool isReducedMotion;

    /// <summary>Set while <see cref="Shown"/> puts the saved volumes on the sliders, so that is not saved back.</summary>
    private bool _showingSaved;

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

        _showingSaved = true;
        ShowVolume(MasterSlider, MasterValue, PlayerSettings.MasterVolume);
        ShowVolume(MusicSlider, MusicValue, PlayerSettings.MusicVolume);
        ShowVolume(EffectsSlider, EffectsValue, PlayerSettings.EffectsVolume);
        _showingSaved = false;
        isTapToRide = PlayerSettings.TapToRide;
        ShowSwitch(TapToRideOn, TapToRideOff, isTapToRide);
        isReducedMotion = PlayerSettings.ReducedMotion;
        ShowSwitch(ReducedMotionOn, ReducedMotionOff, isReducedMotion);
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

    public void SetMasterVolume(float value) => ChangeVolume(PlayerSettings.MasterVolumeKey, MasterValue, value);

    public void SetMusicVolume(float value) => ChangeVolume(PlayerSettings.MusicVolumeKey, MusicValue, value);

    public void SetEffectsVolume(float value) => ChangeVolume(PlayerSettings.EffectsVolumeKey, EffectsValue, value);

    /// <summary>"Tap to ride" switch: saved, the run's hints reworded, and the run's rider takes it at its next press.</summary>
    public void ToggleTapToRide()
    {
        isTapToRide = !isTapToRide;
        PlayerSettings.WriteSwitch(PlayerSettings.TapToRideKey, isTapToRide);
        ShowSwitch(TapToRideOn, TapToRideOff, isTapToRide);
        if (HUDListener.instance is { } hud)
        {
            RunHud.WordRideHints(hud, isTapToRide);
        }
    }

    /// <summary>"Reduced motion" switch: saved (the screen shake reads it at each impulse) and handed to the scene's cameras at once.</summary>
    public void ToggleReducedMotion()
    {
        isReducedMotion = !isReducedMotion;
        PlayerSettings.WriteSwitch(PlayerSettings.ReducedMotionKey, isReducedMotion);
        ShowSwitch(ReducedMotionOn, ReducedMotionOff, isReducedMotion);
        foreach (var follow in World.FindObjectsOfType<CameraFollow>(includeInactive: true))
        {
            follow.reducedMotion = isReducedMotion;
        }
    }

    /// <summary>Privacy button: opens the policy in the browser.</summary>
    public void PrivacyOpen(string PrivacyLink) => World.Device.OpenUrl(PrivacyLink);

    /// <summary>A slider moved: the percent is saved, labelled and heard at once (the music playing too).</summary>
    private void ChangeVolume(string key, Text label, float value)
    {
        var percent = (int)Math.Clamp(MathF.Round(value), 0f, PlayerSettings.FullVolume);
        label.Value = SettingsPanelView.Percent(percent);
        if (_showingSaved)
        {
            return;
        }

        PlayerSettings.Write(key, percent);
        // From the sliders, so a store that cannot be written still changes what is heard for this run.
        var master = MasterSlider.Value / PlayerSettings.FullVolume;
        SoundsManager.instance?.SetMix(master * EffectsSlider.Value / PlayerSettings.FullVolume, master * MusicSlider.Value / PlayerSettings.FullVolume);
    }

    private static void ShowVolume(Slider slider, Text label, int percent)
    {
        slider.Value = percent;
        label.Value = SettingsPanelView.Percent(percent);
    }

    private static void ShowSwitch(GameObject on, GameObject off, bool isOn)
    {
        on.SetActive(isOn);
        off.SetActive(!isOn);
    }
}
