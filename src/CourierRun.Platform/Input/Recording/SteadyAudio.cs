using CourierRun.Platform.Audio;

namespace CourierRun.Platform.Input.Recording;

/// <summary>
/// An audio backend for recorded and replayed runs: the backend under it makes the sound, but what the game can read
/// back (<see cref="IAudioVoice.IsPlaying"/>) comes from a model of its own that counts each voice's clip length in
/// the frames' real time. A real sound device (a voice it could not start, a device that went away) and a silent
/// run then answer the game the same way, so a run recorded in the window replays headless.
/// </summary>
public sealed class SteadyAudio : IAudioBackend
{
    private readonly IAudioBackend _inner;
    private readonly Func<float> _frameSeconds;
    private readonly List<Voice> _voices = new();
    private bool _held;

    /// <param name="frameSeconds">The real length of the frame the world is running (its <see cref="GameTime.RealDeltaTime"/>).</param>
    public SteadyAudio(IAudioBackend inner, Func<float> frameSeconds)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _frameSeconds = frameSeconds ?? throw new ArgumentNullException(nameof(frameSeconds));
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var voice = new Voice(_inner.Play(clip, volume, loop), loop);
        if (!loop)
        {
            _voices.Add(voice);
        }

        return voice;
    }

    public void Update()
    {
        var seconds = _frameSeconds();
        if (!_held && float.IsFinite(seconds) && seconds > 0f)
        {
            for (var i = _voices.Count - 1; i >= 0; i--)
            {
                if (!_voices[i].Advance(seconds))
                {
                    _voices.RemoveAt(i);
                }
            }
        }

        _inner.Update();
    }

    public void SetPaused(bool paused)
    {
        _held = paused;
        _inner.SetPaused(paused);
    }

    private sealed class Voice(IAudioVoice inner, bool loop) : IAudioVoice
    {
        private float _played;
        private bool _paused;
        private bool _stopped;

        public AudioClip Clip => inner.Clip;

        public bool IsPlaying => !_stopped && !_paused && (loop || _played < inner.Clip.Length);

        public void SetVolume(float volume) => inner.SetVolume(volume);

        public void Pause()
        {
            _paused = true;
            inner.Pause();
        }

        public void Resume()
        {
            _paused = false;
            inner.Resume();
        }

        public void Stop()
        {
            _stopped = true;
            inner.Stop();
        }

        /// <summary>Counts a frame of playing; false once the voice has ended for good.</summary>
        public bool Advance(float seconds)
        {
            if (!_paused && !_stopped)
            {
                _played += seconds;
            }

            return !_stopped && _played < inner.Clip.Length;
        }
    }
}
