using CourierRun.Platform.Audio;
using Raylib_cs;

namespace CourierRun.Desktop.Audio;

public sealed partial class RaylibAudioBackend
{
    /// <summary>
    /// A voice holds its sound until it finishes or is stopped; then the sound goes back to the
    /// pool and the voice only answers "not playing".
    /// </summary>
    private sealed class Voice : IAudioVoice
    {
        private RaylibAudioBackend? _owner;
        private readonly ClipSounds? _sounds;
        private readonly bool _isAlias;

        /// <summary>A voice that never sounds (no device, a silent clip, too many voices).</summary>
        public Voice(AudioClip clip, bool loop)
        {
            Clip = clip;
            Loop = loop;
        }

        public Voice(RaylibAudioBackend owner, AudioClip clip, ClipSounds sounds, Sound sound, bool isAlias, bool loop, float volume)
        {
            _owner = owner;
            _sounds = sounds;
            _isAlias = isAlias;
            Sound = sound;
            Clip = clip;
            Loop = loop;
            Volume = Math.Clamp(volume, 0f, 1f);
        }

        public AudioClip Clip { get; }

        public bool Loop { get; }

        public Sound Sound { get; }

        public float Volume { get; private set; }

        public bool IsPaused { get; private set; }

        /// <summary>A loop counts as playing in the moment between its end and its restart.</summary>
        public bool IsPlaying => Live is not null && !IsPaused && (Loop || Raylib.IsSoundPlaying(Sound));

        /// <summary>The backend while this voice still holds its sound and may make raylib calls.</summary>
        private RaylibAudioBackend? Live => _owner is { } owner && owner.Usable() ? owner : null;

        public void SetVolume(float volume)
        {
            Volume = Math.Clamp(volume, 0f, 1f);
            if (Live is not null)
            {
                Raylib.SetSoundVolume(Sound, Volume);
            }
        }

        public void Pause()
        {
            if (Live is not { } owner || IsPaused)
            {
                return;
            }

            // A one-shot that already ended has nothing left to pause.
            if (!Loop && !Raylib.IsSoundPlaying(Sound))
            {
                Finish(owner);
                return;
            }

            Raylib.PauseSound(Sound);
            IsPaused = true;
        }

        public void Resume()
        {
            if (Live is null || !IsPaused)
            {
                return;
            }

            // A loop that ended while paused is restarted by the next Update.
            Raylib.ResumeSound(Sound);
            IsPaused = false;
        }

        public void Stop()
        {
            if (Live is not { } owner)
            {
                return;
            }

            Raylib.StopSound(Sound);
            Finish(owner);
        }

        /// <summary>Hands the sound back to the pool (the backend has already dropped it from its list).</summary>
        public void Release()
        {
            _sounds?.GiveBack(Sound, _isAlias);
            Detach();
        }

        /// <summary>Lets go of the sound without touching raylib (the device is closing).</summary>
        public void Detach()
        {
            _owner = null;
            IsPaused = false;
        }

        private void Finish(RaylibAudioBackend owner)
        {
            owner._active.Remove(this);
            Release();
        }
    }
}
