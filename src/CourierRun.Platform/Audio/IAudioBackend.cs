namespace CourierRun.Platform.Audio;

/// <summary>The sound device. With no device the game runs silent (<see cref="SilentAudio"/>).</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/> (0..1); a looping voice repeats until stopped.</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called once a frame by the world (restarts loops, frees finished voices).</summary>
    void Update();

    /// <summary>
    /// Holds every voice where it is (true, the game's pause) or lets them all go on (false). A voice started while
    /// held waits silent and starts when they go on. Voices keep their own pause: one the game paused stays paused.
    /// </summary>
    void SetPaused(bool paused);
}
