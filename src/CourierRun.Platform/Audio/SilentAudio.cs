namespace CourierRun.Platform.Audio;

/// <summary>No device: voices report playing for their clip's length in calls to <see cref="Update"/>, and make no sound.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public static readonly SilentAudio Instance = new();

    public IAudioVoice Play(AudioClip clip, float volume, bool loop) => new RecordedVoice(clip, volume, loop);

    public void Update()
    {
    }

    public void SetPaused(bool paused)
    {
    }
}
