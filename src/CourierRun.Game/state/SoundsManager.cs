using CourierRun.Platform;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;

namespace CourierRun.Game.State;

/// <summary>
/// The game's one sound and haptics service: a music source, an effects source, the clips by role,
/// the two volumes and their saved values. Made once in the start scene (<see cref="Create"/>) and
/// kept across every later scene load; everyone else reaches it through <see cref="instance"/>
/// and skips its sounds when there is none. What is heard is the game's volume times the player's mix
/// (<see cref="PlayerSettings"/>: master × effects, master × music); the saved "SoundVolume" and
/// "MusicVolume" stay the game's own.
/// </summary>
public sealed class SoundsManager : Behaviour
{
    public const string SoundVolumeKey = "SoundVolume";
    public const string MusicVolumeKey = "MusicVolume";

    public static SoundsManager? instance;

    public float defaultSoundSourceVolume = 1f;
    public float defaultMusicSourceVolume = 1f;
    public AudioSource? soundSource;
    public AudioSource? musicSource;
    public AudioClip? menuBG;
    public AudioClip[] gameBG = [];
    public AudioClip? buttonPress;
    public AudioClip? Crash;
    public AudioClip? SlashSound;
    public AudioClip? levelComplete;
    public AudioClip? levelFail;
    public AudioClip? CoinscollectSound;
    public AudioClip? AwwSound;
    public AudioClip? YaySound;
    public HapticController? haptic;

    /// <summary>The player's mix over the game's volumes (0..1), set by <see cref="SetMix"/>.</summary>
    public float effectsMix = 1f;
    public float musicMix = 1f;

    // The game's volumes on the sources, before the mix.
    private float _effectsVolume = 1f;
    private float _musicVolume = 1f;

    /// <summary>The manager object with its two sources, its haptics controller and every clip of <see cref="SoundBank"/>.</summary>
    public static SoundsManager Create(World world)
    {
        var go = world.CreateObject("SoundsManager");
        go.AddComponent<HapticController>();
        var music = world.CreateObject("MusicSource", go.Transform).AddComponent(new AudioSource { Loop = true });
        var sound = world.CreateObject("SoundSource", go.Transform).AddComponent<AudioSource>();
        return go.AddComponent(new SoundsManager
        {
            musicSource = music,
            soundSource = sound,
            menuBG = SoundBank.MenuMusic,
            gameBG = [SoundBank.GameMusic],
            buttonPress = SoundBank.ButtonPress,
            Crash = SoundBank.Crash,
            SlashSound = SoundBank.Slash,
            levelComplete = SoundBank.LevelComplete,
            levelFail = SoundBank.LevelFail,
            CoinscollectSound = SoundBank.CoinCollect,
            AwwSound = SoundBank.Aww,
            YaySound = SoundBank.Yay,
        });
    }

    protected override void Created()
    {
        instance = this;
        World.KeepAcrossScenes(GameObject);
    }

    protected override void FirstFrame()
    {
        haptic = GetComponent<HapticController>();
        ApplyMix();

        // Every start applies the defaults and saves them; saved volumes are not restored.
        Set_SoundVolume(defaultSoundSourceVolume);
        Set_MusicVolume(defaultMusicSourceVolume);
        PlayMusic_Menu();
    }

    protected override void Destroyed() => Release(ref instance);

    /// <summary>Plays <paramref name="clip"/> once on the effects source, over whatever is playing.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (soundSource is not null && clip is not null)
        {
            soundSource.PlayOnce(clip);
        }
    }

    /// <summary>Stops every effect, then plays <paramref name="clip"/> once.</summary>
    public void PlaySoundAfterStop(AudioClip? clip)
    {
        if (soundSource is null)
        {
            return;
        }

        soundSource.Stop();
        if (clip is not null)
        {
            soundSource.PlayOnce(clip);
        }
    }

    /// <summary>True while a music clip plays or stands paused (not stopped).</summary>
    public bool IsMusicPlaying => musicSource is { } music && (music.IsPlaying || music.IsPaused);

    public void Stop_PlayingSound() => soundSource?.Stop();

    public void Stop_PlayingMusic() => musicSource?.Stop();

    public void PlayMusic_Menu() => PlayMusic_Game(menuBG);

    /// <summary>Plays game music number <paramref name="index"/> from its start; an index without a clip does nothing.</summary>
    public void PlayMusic_Game(int index)
    {
        if (index >= 0 && index < gameBG.Length)
        {
            PlayMusic_Game(gameBG[index]);
        }
    }

    /// <summary>Plays <paramref name="sound"/> on the music source from its start.</summary>
    public void PlayMusic_Game(AudioClip? sound)
    {
        if (musicSource is null)
        {
            return;
        }

        musicSource.Clip = sound;
        musicSource.Play();
    }

    public void Pause() => musicSource?.Pause();

    public void UnPause() => musicSource?.UnPause();

    public void Set_SoundVolume(float val)
    {
        SetEffectsSource(val);

        defaultSoundSourceVolume = WriteVolume(SoundVolumeKey, val) ? Preferences.Current.GetFloat(SoundVolumeKey) : val;
    }

    public void Set_MusicVolume(float val)
    {
        SetMusicSource(val);

        defaultMusicSourceVolume = WriteVolume(MusicVolumeKey, val) ? Preferences.Current.GetFloat(MusicVolumeKey) : val;
    }

    public void Set_SoundStatus()
    {
        SetEffectsSource(defaultSoundSourceVolume);

        WriteVolume(SoundVolumeKey, defaultSoundSourceVolume);
    }

    public void Set_MusicStatus()
    {
        SetMusicSource(defaultMusicSourceVolume);

        WriteVolume(MusicVolumeKey, defaultMusicSourceVolume);
    }

    /// <summary>Takes the player's saved mix from <see cref="PlayerSettings"/> (see <see cref="SetMix"/>).</summary>
    public void ApplyMix() => SetMix(PlayerSettings.EffectsScale, PlayerSettings.MusicScale);

    /// <summary>The player's mix, each 0..1, over the game's volumes: applied at once, to what is playing too.</summary>
    public void SetMix(float effects, float music)
    {
        effectsMix = float.IsFinite(effects) ? Math.Clamp(effects, 0f, 1f) : 1f;
        musicMix = float.IsFinite(music) ? Math.Clamp(music, 0f, 1f) : 1f;
        SetEffectsSource(_effectsVolume);
        SetMusicSource(_musicVolume);
    }

    /// <summary>A control's answer: the button sound and a haptic impulse, when the sound manager exists.</summary>
    public static void ButtonFeedback()
    {
        if (instance is { } sounds)
        {
            sounds.PlaySound(sounds.buttonPress);
            sounds.HapticFeedback();
        }
    }

    /// <summary>One heavy impulse, unless the player switched haptics off ("Haptic" = 1, or anything but 0).</summary>
    public void HapticFeedback()
    {
        if (Constants.Getprefs(Constants.Haptic) == 0)
        {
            haptic?.PlayHeavy();
        }
    }

    private void SetEffectsSource(float volume)
    {
        _effectsVolume = volume;
        if (soundSource is not null)
        {
            soundSource.Volume = volume * effectsMix;
        }
    }

    private void SetMusicSource(float volume)
    {
        _musicVolume = volume;
        if (musicSource is not null)
        {
            musicSource.Volume = volume * musicMix;
        }
    }

    /// <summary>Saves a volume; false when the store failed (it has logged it), and the volume then applies for this run only.</summary>
    private static bool WriteVolume(string key, float value)
    {
        try
        {
            Preferences.Current.SetFloat(key, value);
            return true;
        }
        catch (PreferenceStoreException)
        {
            return false;
        }
    }
}
