using CourierRun.Platform.Audio;
using CourierRun.Platform.Diagnostics;
using Raylib_cs;

namespace CourierRun.Desktop.Audio;

/// <summary>
/// The sound card through raylib. Each clip becomes one raylib sound the first time it plays;
/// further voices of the same clip playing at once use aliases of it, kept in a pool. Raylib
/// mixes on its own thread, but every call here is made on the thread that opened the device
/// (the game's); calls from any other thread are refused. Nothing here throws into a frame:
/// the first failure is logged and the sound is skipped.
/// </summary>
public sealed partial class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Voices of one clip sounding at once; a play beyond this is skipped.</summary>
    public const int MaxVoicesPerClip = 32;

    private readonly Dictionary<AudioClip, ClipSounds?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _active = new();
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private bool _disposed;
    private bool _failureLogged;
    private bool _held;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Voices started and not yet finished or stopped (paused ones included).</summary>
    public int ActiveVoices => _active.Count;

    /// <summary>True while every voice is held (<see cref="SetPaused"/>).</summary>
    public bool IsHeld => _held;

    /// <summary>Opens the default sound device, or logs why not and returns null (the game then runs silent).</summary>
    public static RaylibAudioBackend? Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("no sound device could be opened: the game runs silent");
                return null;
            }

            return new RaylibAudioBackend();
        }
        catch (Exception e)
        {
            Log.Warning($"sound is off, raylib audio failed to start: {e.Message}");
            return null;
        }
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Usable())
        {
            return new Voice(clip, loop);
        }

        try
        {
            var sounds = SoundsFor(clip);
            if (sounds is null || !sounds.TryTake(out var sound, out var isAlias))
            {
                return new Voice(clip, loop);
            }

            var voice = new Voice(this, clip, sounds, sound, isAlias, loop, volume);
            Raylib.SetSoundVolume(sound, voice.Volume);
            _active.Add(voice);

            // While held it waits with its sound taken, and starts when the voices go on.
            if (!_held)
            {
                voice.Start();
            }

            return voice;
        }
        catch (Exception e)
        {
            Fail(e);
            return new Voice(clip, loop);
        }
    }

    /// <summary>Restarts looping voices that reached their end and returns finished one-shots to the pool.</summary>
    public void Update()
    {
        // A held sound reads as not playing: nothing ends or restarts until the voices go on.
        if (_held || !Usable())
        {
            return;
        }

        try
        {
            for (var i = _active.Count - 1; i >= 0; i--)
            {
                var voice = _active[i];
                if (voice.IsPaused || !voice.Started || Raylib.IsSoundPlaying(voice.Sound))
                {
                    continue;
                }

                if (voice.Loop)
                {
                    Raylib.PlaySound(voice.Sound);
                }
                else
                {
                    _active.RemoveAt(i);
                    voice.Release();
                }
            }
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>
    /// Holds every sounding voice where it is, or lets them go on; voices started meanwhile start now, and those the
    /// game paused stay paused. A one-shot that ended just before the hold is freed by the next <see cref="Update"/>.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (_held == paused || !Usable())
        {
            return;
        }

        _held = paused;
        try
        {
            foreach (var voice in _active)
            {
                voice.Hold(paused);
            }
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Stops every sound, unloads them all and closes the device. Voices still held go quiet.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            foreach (var voice in _active)
            {
                voice.Detach();
            }

            _active.Clear();
            foreach (var sounds in _clips.Values)
            {
                sounds?.Unload();
            }

            _clips.Clear();
            Raylib.CloseAudioDevice();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private bool Usable()
    {
        if (_disposed)
        {
            return false;
        }

        if (Environment.CurrentManagedThreadId != _thread)
        {
            Fail(new InvalidOperationException("sound was used from a thread other than the game's"));
            return false;
        }

        return true;
    }

    /// <summary>The clip's sounds, loaded on first use; null when the clip cannot sound (empty or refused by raylib).</summary>
    private ClipSounds? SoundsFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known))
        {
            return known;
        }

        ClipSounds? sounds = null;
        if (clip.Samples.Length > 0)
        {
            var sound = Load(clip);
            if (Raylib.IsSoundValid(sound))
            {
                sounds = new ClipSounds(sound);
            }
            else
            {
                Log.Warning($"sound '{clip.Name}' could not be loaded and stays silent");
            }
        }

        _clips[clip] = sounds;
        return sounds;
    }

    /// <summary>Raylib copies the wave into a sound in the device's format, so the bytes are only pinned for the call.</summary>
    private static unsafe Sound Load(AudioClip clip)
    {
        var bytes = AudioConversion.ToPcm16Bytes(clip.Samples);
        fixed (byte* data = bytes)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, // frames; one channel, so the same
                SampleRate = (uint)clip.SampleRate,
                SampleSize = AudioConversion.BitsPerSample,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private void Fail(Exception e)
    {
        if (!_failureLogged)
        {
            _failureLogged = true;
            Log.Error($"sound failed (later failures are not logged): {e.Message}");
        }
    }
}
