namespace CourierRun.Platform.Audio;

/// <summary>The sound device. With no device the game runs silent (<see cref="SilentAudio"/>).</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/> (0..1); a looping voice repeats until stopped.</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called once a frame by the world (restarts loops, frees finished voices).</summary>
    void Update();
}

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

/// <summary>No device: voices report playing for their clip's length in calls to <see cref="Update"/>, and make no sound.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public static readonly SilentAudio Instance = new();

    public IAudioVoice Play(AudioClip clip, float volume, bool loop) => new RecordedVoice(clip, volume, loop);

    public void Update()
    {
    }
}

/// <summary>Remembers every sound started (tests); voices keep playing until stopped.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public List<RecordedVoice> Voices { get; } = new();

    /// <summary>The names of every clip started, in order.</summary>
    public IEnumerable<string> Started => Voices.Select(v => v.Clip.Name);

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var v = new RecordedVoice(clip, volume, loop);
        Voices.Add(v);
        return v;
    }

    public void Update()
    {
    }
}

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

    public void Stop() => IsStopped = true;
}
