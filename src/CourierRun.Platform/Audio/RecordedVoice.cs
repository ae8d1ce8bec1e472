/*
 * Keeps the flags and volume set through the voice interface, with no timer or sample output
 * behind them, so IsPlaying changes only through Pause and Resume until Stop ends it.
 */
namespace CourierRun.Platform.Audio;

/// <summary>A voice that only keeps its state.</summary>
public sealed class RecordedVoice : IAudioVoice
{
    public RecordedVoice(AudioClip clip, float volume, bool loop)
    {
        Clip = clip;
        Volume = volume;
        StartVolume = volume;
        Loop = loop;
    }

    public AudioClip Clip { get; }

    public float Volume { get; private set; }

    /// <summary>The volume the voice was started at.</summary>
    public float StartVolume { get; }

    public bool Loop { get; }

    public bool IsPaused { get; private set; }

    public bool IsStopped { get; private set; }

    public bool IsPlaying => !IsStopped && !IsPaused;

    public void SetVolume(float volume) => Volume = volume;

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>
    /// Final: Resume clears only the pause flag, so IsPlaying stays false from here on.
    /// </summary>
    public void Stop() => IsStopped = true;
}
