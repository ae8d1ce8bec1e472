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

        /// <summary>Paused by the game (<see cref="Pause"/>), whatever the backend's hold.</summary>
        public bool IsPaused { get; private set; }

        /// <summary>Its sound has been played: false while it waits for the backend's hold to end.</summary>
        public bool Started { get; private set; }

        /// <summary>
        /// A loop counts as playing in the moment between its end and its restart, and every voice while the backend
        /// holds them: to the game it is neither paused nor stopped.
        /// </summary>
        public bool IsPlaying => Live is { } owner && !IsPaused && (Loop || !Started || owner._held || Raylib.IsSoundPlaying(Sound));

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

            // Held or waiting, the sound is already silent; it stays so when the hold ends.
            if (owner._held || !Started)
            {
                IsPaused = true;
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
            if (Live is not { } owner || !IsPaused)
            {
                return;
            }

            IsPaused = false;
            if (owner._held)
            {
                return;
            }

            if (!Started)
            {
                Start();
                return;
            }

            // A loop that ended while paused is restarted by the next Update.
            Raylib.ResumeSound(Sound);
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

        /// <summary>Plays the sound from its start (the backend checked it may make raylib calls).</summary>
        public void Start()
        {
            Raylib.PlaySound(Sound);
            Started = true;
        }

        /// <summary>The backend's hold begins or ends: the sound stops where it is or goes on (a waiting one starts).</summary>
        public void Hold(bool held)
        {
            if (IsPaused)
            {
                return;
            }

            if (held)
            {
                if (Started)
                {
                    Raylib.PauseSound(Sound);
                }
            }
            else if (Started)
            {
                Raylib.ResumeSound(Sound);
            }
            else
            {
                Start();
            }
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
