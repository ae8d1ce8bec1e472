namespace CourierRun.Game.State.Sound;

/// <summary>A loop: tempo, one chord per bar (the bass root first, then the notes voiced above) and a lead melody.</summary>
internal sealed record Song(float Bpm, string[] Chords, Song.Note[] Lead, bool Upbeat)
{
    /// <summary>A note: start and length in beats, pitch as a name such as "C4", "F#5" or "Bb3".</summary>
    public readonly record struct Note(float Beat, float Beats, string Pitch);
}
