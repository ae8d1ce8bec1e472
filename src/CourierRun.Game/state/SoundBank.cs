using CourierRun.Game.State.Sound;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Audio.Synthesis;

namespace CourierRun.Game.State;

/// <summary>
/// Every sound of the game, synthesised in code (mono, 44.1 kHz) the first time it is asked for
/// and kept for the rest of the run. The same clips come out on every run: the noise has a fixed seed.
/// The recipes are in <c>sound/</c> (<see cref="MusicRecipe"/>, <see cref="EffectRecipes"/>).
/// </summary>
public static class SoundBank
{
    public const int SampleRate = Synth.SampleRate;

    public static AudioClip MenuMusic => MenuMusicClip.Value;

    public static AudioClip GameMusic => GameMusicClip.Value;

    public static AudioClip ButtonPress => ButtonClip.Value;

    public static AudioClip Crash => CrashClip.Value;

    public static AudioClip Slash => SlashClip.Value;

    public static AudioClip LevelComplete => CompleteClip.Value;

    public static AudioClip LevelFail => FailClip.Value;

    public static AudioClip CoinCollect => CoinClip.Value;

    public static AudioClip Aww => AwwClip.Value;

    public static AudioClip Yay => YayClip.Value;

    /// <summary>Every clip, music first.</summary>
    public static IReadOnlyList<AudioClip> All =>
        new[] { MenuMusic, GameMusic, ButtonPress, Crash, Slash, LevelComplete, LevelFail, CoinCollect, Aww, Yay };

    private static readonly Lazy<AudioClip> MenuMusicClip = new(() => MusicRecipe.Clip("menuBG", Songs.Menu));
    private static readonly Lazy<AudioClip> GameMusicClip = new(() => MusicRecipe.Clip("gameBG", Songs.Ride));
    private static readonly Lazy<AudioClip> ButtonClip = new(() => EffectRecipes.Clip("buttonPress", 0.09f, EffectRecipes.ButtonPop));
    private static readonly Lazy<AudioClip> CrashClip = new(() => EffectRecipes.Clip("Crash", 0.75f, EffectRecipes.CrashHit));
    private static readonly Lazy<AudioClip> SlashClip = new(() => EffectRecipes.Clip("SlashSound", 0.38f, EffectRecipes.Swoosh));
    private static readonly Lazy<AudioClip> CompleteClip = new(() => EffectRecipes.Clip("levelComplete", 1.45f, EffectRecipes.Fanfare));
    private static readonly Lazy<AudioClip> FailClip = new(() => EffectRecipes.Clip("levelFail", 2.1f, EffectRecipes.WahWah));
    private static readonly Lazy<AudioClip> CoinClip = new(() => EffectRecipes.Clip("CoinscollectSound", 0.5f, EffectRecipes.CoinChime));
    private static readonly Lazy<AudioClip> AwwClip = new(() => EffectRecipes.Clip("AwwSound", 0.95f, EffectRecipes.AwwTone));
    private static readonly Lazy<AudioClip> YayClip = new(() => EffectRecipes.Clip("YaySound", 0.85f, EffectRecipes.YayCheer));
}
