namespace CourierRun.Platform.Audio;

/// <summary>Remembers every sound started (tests); voices keep playing until stopped.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public List<RecordedVoice> Voices { get; } = new();

    /// <summary>The names of every clip started, in order.</summary>
    public IEnumerable<string> Started => Voices.Select(v => v.Clip.Name);

    /// <summary>True while every voice is held (<see cref="SetPaused"/>).</summary>
    public bool Paused { get; private set; }

    /// <summary>Each change of <see cref="Paused"/>, in order.</summary>
    public List<bool> PauseChanges { get; } = new();

    /// <summary>The voices that sound now: playing, and not held.</summary>
    public IEnumerable<RecordedVoice> Heard => Paused ? [] : Voices.Where(v => v.IsPlaying);

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var v = new RecordedVoice(clip, volume, loop);
        Voices.Add(v);
        return v;
    }

    public void Update()
    {
    }

    public void SetPaused(bool paused)
    {
        if (Paused != paused)
        {
            Paused = paused;
            PauseChanges.Add(paused);
        }
    }
}
