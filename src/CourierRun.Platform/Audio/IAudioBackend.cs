namespace CourierRun.Platform.Audio;

/// <summary>The sound device. With no device the game runs silent (<see cref="SilentAudio"/>).</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/> (0..1); a looping voice repeats until stopped.</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called once a frame by the world (restarts loops, frees finished voices).</summary>
    void Update();
}
