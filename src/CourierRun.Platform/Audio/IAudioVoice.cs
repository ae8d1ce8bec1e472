/*
 * Gives whoever started a sound control over it while it plays.
 */
namespace CourierRun.Platform.Audio;

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    AudioClip Clip { get; }

    bool IsPlaying { get; }

    void SetVolume(float volume);

    void Pause();

    void Resume();

    void Stop();
}
