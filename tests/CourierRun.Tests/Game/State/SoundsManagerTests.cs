/*
 * Checks SoundsManager: its volumes, the player's mix on top of them, music, effects, haptics and
 * survival across scenes. Most tests create a manager, step the host once so that it starts, call
 * it, and then inspect the recorded voices, the recorded impulses and the store. Two layers of
 * volume are kept apart throughout: the game's own volumes, which are saved under SoundVolume and
 * MusicVolume, and the player's percentages, which only scale what is heard.
 */
using System.Reflection;
using CourierRun.Game.State;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.State;

[Collection("Global state")]
public sealed class SoundsManagerTests : ClassWideStateTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so voices and impulses recorded
    /// by one case are not seen by another.
    /// </summary>
    private readonly TestHost _host = new();

    private RecordingAudio Audio => (RecordingAudio)_host.Device.Audio;

    private RecordingHaptics Haptics => (RecordingHaptics)_host.Device.Haptics;

    [Theory]
    [InlineData(null, null, 1f, 1f)]
    [InlineData(0.3f, 0f, 1f, 1f)]
    [InlineData(1f, 1f, 0.5f, 0.25f)]
    public void A_start_applies_and_saves_the_default_volumes_whatever_was_saved(float? savedSound, float? savedMusic, float soundDefault, float musicDefault)
    {
        // The saved values go in before the manager exists, so that its start has something to
        // overwrite.
        if (savedSound is { } s)
        {
            Store.SetFloat(SoundsManager.SoundVolumeKey, s);
        }

        if (savedMusic is { } m)
        {
            Store.SetFloat(SoundsManager.MusicVolumeKey, m);
        }

        // The defaults are changed between Create and the first step, because they are applied and
        // saved during that step. With 0.3 and 0 saved and defaults of 1, the store ends up
        // holding 1 and 1.
        var manager = SoundsManager.Create(_host.World);
        manager.defaultSoundSourceVolume = soundDefault;
        manager.defaultMusicSourceVolume = musicDefault;
        _host.Step();

        Assert.Same(manager, SoundsManager.instance);
        Assert.Equal(soundDefault, Store.GetFloat("SoundVolume"));
        Assert.Equal(musicDefault, Store.GetFloat("MusicVolume"));
        Assert.Equal(soundDefault, manager.soundSource!.Volume);
        // Exactly one voice is expected: starting plays the menu music and no effect.
        var music = Assert.Single(Audio.Voices);
        Assert.Equal("menuBG", music.Clip.Name);
        Assert.True(music.Loop);
        Assert.Equal(musicDefault, music.Volume);
    }

    // The player's volumes in percent (null: never set; 250 is damaged and reads as 100).
    [Theory]
    [InlineData(null, null, null, 1f, 1f)]
    [InlineData(50, 80, 40, 0.4f, 0.2f)]
    [InlineData(100, 0, 100, 0f, 1f)]
    [InlineData(250, 50, 10, 0.5f, 0.1f)]
    public void The_player_volumes_scale_what_is_heard_while_the_saved_volumes_stay_the_game_own(int? master, int? music, int? effects, float musicHeard, float effectsHeard)
    {
        Store.SetFloat(SoundsManager.SoundVolumeKey, 0.3f);
        // A null leaves the key unwritten, and the writes precede Start, which picks up the mix.
        // Master 50, music 80 and effects 40 give 0.5 × 0.8 = 0.4 for music and 0.5 × 0.4 = 0.2
        // for effects.
        foreach (var (key, value) in new[] { (PlayerSettings.MasterVolumeKey, master), (PlayerSettings.MusicVolumeKey, music), (PlayerSettings.EffectsVolumeKey, effects) })
        {
            if (value is { } v)
            {
                Store.SetInt(key, v);
            }
        }

        var manager = Start();
        manager.PlaySound(manager.buttonPress);

        // The saved 0.3 has become the default 1, and the mix has not been multiplied into any
        // saved value.
        Assert.Equal(1f, Store.GetFloat("SoundVolume"));
        Assert.Equal(1f, Store.GetFloat("MusicVolume"));
        Assert.Equal(1f, manager.defaultSoundSourceVolume);
        Assert.Equal(musicHeard, Voice("menuBG").Volume, 1e-5f);
        Assert.Equal(effectsHeard, Voice("buttonPress").StartVolume, 1e-5f);

        // The game's own volume calls keep the mix: effects at half are heard at half the mix.
        manager.Set_SoundVolume(0.5f);
        manager.PlaySound(manager.YaySound);
        // In the row with effects heard at 0.2, the game's 0.5 brings the next effect to 0.1,
        // while the store holds the plain 0.5.
        Assert.Equal(effectsHeard * 0.5f, Voice("YaySound").StartVolume, 1e-5f);
        Assert.Equal(0.5f, Store.GetFloat("SoundVolume"));
    }

    [Fact]
    public void A_new_mix_is_heard_at_once_on_the_music_and_the_effects_playing()
    {
        var manager = Start();
        manager.PlaySound(manager.Crash);

        // The effects factor comes first and the music factor second.
        manager.SetMix(0.25f, 0.6f);

        Assert.Equal(0.6f, Voice("menuBG").Volume, 1e-5f);
        // Volume is read here and not StartVolume, since the effect was already playing when the
        // mix changed.
        Assert.Equal(0.25f, Voice("Crash").Volume, 1e-5f);
        Assert.Equal(1f, Store.GetFloat("MusicVolume"));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 0.4f)]
    [InlineData(false, 0f)]
    [InlineData(false, 0.4f)]
    public void A_volume_set_is_saved_and_kept_by_the_status_call(bool effects, float value)
    {
        var manager = Start();
        var key = effects ? "SoundVolume" : "MusicVolume";
        var source = effects ? manager.soundSource! : manager.musicSource!;

        if (effects)
        {
            manager.Set_SoundVolume(value);
            manager.Set_SoundStatus();
        }
        else
        {
            manager.Set_MusicVolume(value);
            manager.Set_MusicStatus();
        }

        // No player volume is set, so the mix is 1 and the store, the default field and the source
        // must all hold the same number. The 0 rows make sure that zero is kept as a real volume
        // and not taken for a missing one.
        Assert.Equal(value, Store.GetFloat(key));
        Assert.Equal(value, effects ? manager.defaultSoundSourceVolume : manager.defaultMusicSourceVolume);
        Assert.Equal(value, source.Volume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_volume_set_while_theStore_cannot_be_written_stays_in_force(bool effects)
    {
        var manager = Start();
        // The failing store is swapped in after the start, so the manager begins normally and only
        // the later write fails. The status call must then work from the value held in the
        // manager, since 0.4 never reached the store.
        Preferences.Current = new MemoryPreferenceStore { FailWrites = true };
        var source = effects ? manager.soundSource! : manager.musicSource!;

        if (effects)
        {
            manager.Set_SoundVolume(0.4f);
            manager.Set_SoundStatus();
        }
        else
        {
            manager.Set_MusicVolume(0.4f);
            manager.Set_MusicStatus();
        }

        Assert.Equal(0.4f, effects ? manager.defaultSoundSourceVolume : manager.defaultMusicSourceVolume);
        Assert.Equal(0.4f, source.Volume);
    }

    [Fact]
    public void Effects_set_to_zero_stay_silent_through_the_settings_switch_until_set_again()
    {
        var manager = Start();
        manager.Set_SoundVolume(0f);
        manager.Set_SoundStatus();
        manager.PlaySound(manager.buttonPress);
        // A silent effect is still played as a voice, with a start volume of 0; Single would throw
        // if there were none.
        Assert.Equal(0f, Audio.Voices.Single(v => v.Clip.Name == "buttonPress").StartVolume);

        manager.Set_SoundVolume(1f);
        manager.Set_SoundStatus();
        manager.PlaySound(manager.YaySound);
        Assert.Equal(1f, Audio.Voices.Single(v => v.Clip.Name == "YaySound").StartVolume);
        Assert.Equal(1f, Store.GetFloat("SoundVolume"));
    }

    /// <summary>
    /// A missing key or 0 means haptics are on. Other values switch them off, as the row with 2
    /// shows, so the check is not just for 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    public void Haptic_feedback_is_one_heavy_impulse_unless_switched_off(int? saved, int impulses)
    {
        if (saved is { } v)
        {
            Store.SetInt("Haptic", v);
        }

        Start().HapticFeedback();

        Assert.Equal(impulses, Haptics.Played.Count);
        Assert.All(Haptics.Played, p => Assert.Equal(HapticImpulse.Heavy, p));
    }

    [Fact]
    public void PlaySoundAfterStop_stops_the_effects_playing_but_not_the_music()
    {
        var manager = Start();
        manager.PlaySound(manager.Crash);
        manager.PlaySound(manager.CoinscollectSound);
        // The effects already playing are stopped before the new one starts, so levelFail itself
        // must be left playing, as must the music.
        manager.PlaySoundAfterStop(manager.levelFail);

        Assert.True(Voice("Crash").IsStopped);
        Assert.True(Voice("CoinscollectSound").IsStopped);
        Assert.True(Voice("levelFail").IsPlaying);
        Assert.True(Voice("menuBG").IsPlaying);
    }

    [Fact]
    public void The_manager_and_its_music_survive_a_scene_load_until_the_game_music_starts()
    {
        // Only the first scene creates a manager, so one found after the load must be the survivor
        // and not a replacement.
        _host.World.Scenes.Register("Start", 0, w => SoundsManager.Create(w));
        _host.World.Scenes.Register("Next", 1, w => w.CreateObject("Level"));
        _host.World.StartScene(0);
        _host.Step();
        var manager = SoundsManager.instance!;

        _host.World.LoadScene(1);
        _host.Step(3);

        Assert.Equal("Next", _host.World.ActiveScene!.Name);
        Assert.True(manager.Exists);
        Assert.Same(manager, SoundsManager.instance);
        Assert.True(Voice("menuBG").IsPlaying);

        // Starting the game music stops the menu music, so the two loops do not overlap.
        manager.PlayMusic_Game(0);
        Assert.True(Voice("menuBG").IsStopped);
        Assert.True(Voice("gameBG").IsPlaying);
        Assert.True(Voice("gameBG").Loop);

        // Pause, resume and stop are checked in turn on the same voice, each starting from the
        // state the call before left.
        manager.Pause();
        Assert.True(Voice("gameBG").IsPaused);
        manager.UnPause();
        Assert.True(Voice("gameBG").IsPlaying);
        manager.Stop_PlayingMusic();
        Assert.True(Voice("gameBG").IsStopped);
    }

    [Fact]
    public void Without_sources_or_haptics_the_calls_do_nothing_but_volumes_are_still_saved()
    {
        // Added directly and not through Create, so the manager has no audio sources. gameBG gets
        // one clip, which makes index 0 valid and index 5 out of range; neither call may throw or
        // start a voice.
        var manager = _host.Add<SoundsManager>("Bare");
        manager.gameBG = [SoundBank.GameMusic];
        _host.Step();

        manager.PlaySound(SoundBank.Crash);
        manager.PlaySoundAfterStop(SoundBank.LevelFail);
        manager.PlayMusic_Game(0);
        manager.PlayMusic_Game(5);
        manager.Pause();
        manager.HapticFeedback();
        manager.Set_MusicVolume(0.4f);

        Assert.Empty(Audio.Voices);
        Assert.Empty(Haptics.Played);
        // The volume is saved and kept in the field even though there is no music source to apply
        // it to.
        Assert.Equal(0.4f, Store.GetFloat("MusicVolume"));
        Assert.Equal(0.4f, manager.defaultMusicSourceVolume);
    }

    [Fact]
    public void Create_fills_every_clip_with_the_sound_named_like_the_field()
    {
        var manager = SoundsManager.Create(_host.World);
        // Reflection finds the public AudioClip fields, so a newly added one is checked without
        // being listed, though the count of 9 has to be raised with it. gameBG is a collection,
        // which the type filter leaves out, so it is checked separately. A field left null yields
        // a null name and fails the comparison.
        var clipFields = typeof(SoundsManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(AudioClip))
            .ToList();

        Assert.Equal(9, clipFields.Count);
        Assert.All(clipFields, f => Assert.Equal(f.Name, ((AudioClip?)f.GetValue(manager))?.Name));
        Assert.Equal("gameBG", Assert.Single(manager.gameBG).Name);
        Assert.True(manager.musicSource!.Loop);
        Assert.False(manager.soundSource!.Loop);
    }

    /// <summary>
    /// The step is what makes the manager start, so the menu music is already playing on return.
    /// Preferences that the start should read must be stored before this is called.
    /// </summary>
    private SoundsManager Start()
    {
        var manager = SoundsManager.Create(_host.World);
        _host.Step();
        return manager;
    }

    /// <summary>
    /// Takes the most recent voice with that clip name and throws if there is none, so a clip that
    /// was not played fails the test.
    /// </summary>
    private RecordedVoice Voice(string clip) => Audio.Voices.Last(v => v.Clip.Name == clip);
}
