using CourierRun.Desktop.Audio;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Diagnostics;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop.Audio;

public sealed class AudioConversionTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)] // 16383.5 rounds away from zero
    [InlineData(-0.5f, -16384)]
    [InlineData(1f / 32767f, 1)]
    [InlineData(0.4f / 32767f, 0)]
    [InlineData(-0.6f / 32767f, -1)]
    [InlineData(1.5f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(float.NegativeInfinity, -32767)]
    [InlineData(float.NaN, 0)]
    public void A_sample_maps_to_the_nearest_16_bit_level_and_is_clipped_to_full_scale(float sample, short level)
    {
        Assert.Equal(level, AudioConversion.ToPcm16(sample));
    }

    [Fact]
    public void The_wave_bytes_are_little_endian_16_bit_samples_in_order()
    {
        var bytes = AudioConversion.ToPcm16Bytes([0f, 1f, -1f, 256f / 32767f, -2f / 32767f]);

        Assert.Equal(
            new byte[]
            {
                0x00, 0x00,
                0xFF, 0x7F,
                0x01, 0x80,
                0x00, 0x01,
                0xFE, 0xFF,
            },
            bytes);
        Assert.Empty(AudioConversion.ToPcm16Bytes([]));
    }
}

/// <summary>
/// The raylib device in this process. A machine without a sound card takes the silent path (one
/// warning, no backend). With a device the voices are checked by their state only: a device
/// may play far faster than real time (ALSA's null device does), so one-shots are only waited for.
/// </summary>
[Collection("Global state")]
public sealed class RaylibAudioBackendTests
{
    private static readonly AudioClip Blip = new("blip", Enumerable.Range(0, 4410).Select(i => 0.3f * MathF.Sin(i * 0.1f)).ToArray());

    [SkippableFact]
    public void Without_a_device_opening_logs_one_warning_and_gives_null()
    {
        using var capture = new LogCapture();
        using var backend = RaylibAudioBackend.Open();
        Skip.If(backend is not null, "this machine has a sound device");

        var warning = Assert.Single(capture.Matching("sound"));
        Assert.Equal(LogLevel.Warning, warning.Level);
    }

    [SkippableFact]
    public void Voices_follow_play_pause_resume_and_stop_and_finished_ones_free_their_sound()
    {
        using var capture = new LogCapture();
        var backend = RaylibAudioBackend.Open();
        Skip.If(backend is null, "no sound device on this machine");
        using (backend)
        {
            var loop = backend.Play(Blip, 1f, loop: true);
            Assert.True(loop.IsPlaying);
            loop.Pause();
            Assert.False(loop.IsPlaying);
            backend.Update();
            loop.Resume();
            Assert.True(loop.IsPlaying);

            // One-shots of the same clip over the loop each get a sound of their own, and go once done.
            var shots = Enumerable.Range(0, 3).Select(_ => backend.Play(Blip, 0.5f, loop: false)).ToArray();
            Assert.Equal(4, backend.ActiveVoices);
            WaitUntil(backend, () => backend.ActiveVoices == 1);
            Assert.All(shots, s => Assert.False(s.IsPlaying));
            Assert.True(loop.IsPlaying);

            // The stopped loop's sound goes to the next voice; the old voice must not reach it any more.
            loop.Stop();
            var next = backend.Play(Blip, 1f, loop: true);
            loop.Resume();
            loop.Stop();
            loop.SetVolume(0f);
            Assert.False(loop.IsPlaying);
            Assert.True(next.IsPlaying);
            Assert.Equal(1, backend.ActiveVoices);

            Assert.False(backend.Play(new AudioClip("empty", []), 1f, loop: false).IsPlaying);
        }

        Assert.Equal(0, backend.ActiveVoices);
        Assert.False(backend.Play(Blip, 1f, loop: false).IsPlaying);
        backend.Update();
        Assert.Empty(capture.Matching("failed"));
    }

    [SkippableFact]
    public void Voices_of_one_clip_beyond_the_limit_are_skipped_and_other_threads_are_refused()
    {
        using var capture = new LogCapture();
        using var backend = RaylibAudioBackend.Open();
        Skip.If(backend is null, "no sound device on this machine");

        var voices = Enumerable.Range(0, RaylibAudioBackend.MaxVoicesPerClip + 3).Select(_ => backend.Play(Blip, 0.2f, loop: true)).ToArray();
        Assert.All(voices.Take(RaylibAudioBackend.MaxVoicesPerClip), v => Assert.True(v.IsPlaying));
        Assert.All(voices.Skip(RaylibAudioBackend.MaxVoicesPerClip), v => Assert.False(v.IsPlaying));

        IAudioVoice? fromElsewhere = null;
        var thread = new Thread(() => fromElsewhere = backend.Play(Blip, 1f, loop: false));
        thread.Start();
        thread.Join();
        Assert.False(fromElsewhere!.IsPlaying);
        Assert.Equal(RaylibAudioBackend.MaxVoicesPerClip, backend.ActiveVoices);
        Assert.Single(capture.Matching("thread"));
    }

    [SkippableFact]
    public void A_hold_keeps_every_voice_where_it_is_and_a_voice_started_meanwhile_waits_for_its_end()
    {
        using var capture = new LogCapture();
        var backend = RaylibAudioBackend.Open();
        Skip.If(backend is null, "no sound device on this machine");
        using (backend)
        {
            // 20 s: longer than the hold below even on a device that plays far faster than real time.
            var song = new AudioClip("song", Enumerable.Range(0, 20 * 44100).Select(i => 0.1f * MathF.Sin(i * 0.05f)).ToArray());
            var loop = backend.Play(Blip, 1f, loop: true);
            var paused = backend.Play(Blip, 1f, loop: true);
            paused.Pause();
            var shot = backend.Play(song, 0.5f, loop: false);
            backend.SetPaused(true);
            var waiting = backend.Play(song, 0.5f, loop: false);
            Assert.True(backend.IsHeld);

            // Held, nothing ends or restarts; to the game the voices are neither paused nor stopped.
            for (var i = 0; i < 60; i++)
            {
                Thread.Sleep(5);
                backend.Update();
            }

            Assert.Equal(4, backend.ActiveVoices);
            Assert.True(loop.IsPlaying && shot.IsPlaying && waiting.IsPlaying);
            Assert.False(paused.IsPlaying);

            // The game's own pause and resume keep to the hold: a voice goes on only when both let it.
            paused.Resume();
            waiting.Pause();
            backend.SetPaused(false);
            Assert.False(backend.IsHeld);
            Assert.True(shot.IsPlaying, "the one-shot goes on from where the hold stopped it");
            Assert.True(loop.IsPlaying && paused.IsPlaying);
            Assert.False(waiting.IsPlaying);
            waiting.Resume();
            Assert.True(waiting.IsPlaying);

            shot.Stop();
            waiting.Stop();
            backend.Update();
            Assert.Equal(2, backend.ActiveVoices);
        }

        Assert.Empty(capture.Matching("failed"));
    }

    private static void WaitUntil(RaylibAudioBackend backend, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the one-shots did not finish");
            Thread.Sleep(5);
            backend.Update();
        }
    }
}
