namespace CourierRun.Platform.Audio;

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
