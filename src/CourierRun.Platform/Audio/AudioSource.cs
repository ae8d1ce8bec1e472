namespace CourierRun.Platform.Audio;

/// <summary>
/// Plays clips on the device: one main clip (<see cref="Play"/>, for music) and any number of one-shots
/// mixed over it (<see cref="PlayOnce"/>). <see cref="Volume"/> applies to both, also to sounds already playing.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<IAudioVoice> _oneShots = new();
    private IAudioVoice? _main;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _main?.SetVolume(_volume);
            foreach (var v in _oneShots)
            {
                v.SetVolume(_volume);
            }
        }
    }

    /// <summary>True while the main clip plays (not paused, not stopped).</summary>
    public bool IsPlaying => _main is { IsPlaying: true };

    public bool IsPaused { get; private set; }

    private IAudioBackend Backend => World.Device.Audio;

    /// <summary>Plays <see cref="Clip"/> from the start, replacing the main clip.</summary>
    public void Play()
    {
        _main?.Stop();
        _main = null;
        IsPaused = false;
        if (Clip is not null)
        {
            _main = Backend.Play(Clip, _volume, Loop);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing.</summary>
    public void PlayOnce(AudioClip clip, float volumeScale = 1f)
    {
        _oneShots.RemoveAll(v => !v.IsPlaying);
        _oneShots.Add(Backend.Play(clip, Math.Clamp(_volume * volumeScale, 0f, 1f), loop: false));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _main?.Stop();
        _main = null;
        IsPaused = false;
        foreach (var v in _oneShots)
        {
            v.Stop();
        }

        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_main is not null)
        {
            _main.Pause();
            IsPaused = true;
        }
    }

    public void UnPause()
    {
        if (_main is not null)
        {
            _main.Resume();
            IsPaused = false;
        }
    }
}
