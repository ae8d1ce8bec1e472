namespace CourierRun.Game.State.Sound;

/// <summary>The two music loops as notes: the menu's and the ride's.</summary>
internal static class Songs
{
    // Menu: an easy-going C major loop, four bars at 100 beats a minute (9.6 s).
    public static readonly Song Menu = new(
        100f,
        [
            "C3 E4 G4 C5",
            "A2 E4 A4 C5",
            "F2 F4 A4 C5",
            "G2 D4 G4 B4",
        ],
        [
            // Bar 1 (C)
            new(0f, 1f, "E5"), new(1f, 1f, "G5"), new(2f, 0.5f, "E5"), new(2.5f, 0.5f, "D5"), new(3f, 1f, "C5"),
            // Bar 2 (Am)
            new(4f, 1f, "A4"), new(5f, 1f, "C5"), new(6f, 1.5f, "E5"), new(7.5f, 0.5f, "D5"),
            // Bar 3 (F)
            new(8f, 1f, "C5"), new(9f, 1f, "F5"), new(10f, 1f, "A5"), new(11f, 0.5f, "G5"), new(11.5f, 0.5f, "F5"),
            // Bar 4 (G)
            new(12f, 1f, "E5"), new(13f, 1f, "D5"), new(14f, 1f, "B4"), new(15f, 1f, "D5"),
        ],
        Upbeat: false);

    // Ride: a bouncier G major loop, eight bars at 128 beats a minute (15 s).
    public static readonly Song Ride = new(
        128f,
        [
            "G2 D4 G4 B4",
            "D3 D4 F#4 A4",
            "E2 E4 G4 B4",
            "C3 E4 G4 C5",
            "G2 D4 G4 B4",
            "D3 D4 F#4 A4",
            "C3 E4 G4 C5",
            "D3 D4 F#4 A4",
        ],
        [
            // Bar 1 (G)
            new(0f, 0.5f, "D5"), new(0.5f, 0.5f, "G5"), new(1f, 1f, "B5"), new(2f, 0.5f, "A5"), new(2.5f, 0.5f, "G5"), new(3f, 1f, "D5"),
            // Bar 2 (D)
            new(4f, 0.5f, "F#5"), new(4.5f, 0.5f, "A5"), new(5f, 1f, "D6"), new(6f, 1f, "A5"), new(7f, 1f, "F#5"),
            // Bar 3 (Em)
            new(8f, 0.5f, "G5"), new(8.5f, 0.5f, "B5"), new(9f, 1f, "E6"), new(10f, 0.5f, "D6"), new(10.5f, 0.5f, "B5"), new(11f, 1f, "G5"),
            // Bar 4 (C)
            new(12f, 1f, "E5"), new(13f, 0.5f, "G5"), new(13.5f, 0.5f, "E5"), new(14f, 2f, "C5"),
            // Bar 5 (G)
            new(16f, 0.5f, "B4"), new(16.5f, 0.5f, "D5"), new(17f, 0.5f, "G5"), new(17.5f, 0.5f, "B5"), new(18f, 1f, "A5"), new(19f, 1f, "G5"),
            // Bar 6 (D)
            new(20f, 1f, "F#5"), new(21f, 0.5f, "E5"), new(21.5f, 0.5f, "F#5"), new(22f, 2f, "A5"),
            // Bar 7 (C)
            new(24f, 0.5f, "G5"), new(24.5f, 0.5f, "E5"), new(25f, 1f, "C5"), new(26f, 0.5f, "E5"), new(26.5f, 0.5f, "G5"), new(27f, 1f, "C6"),
            // Bar 8 (D)
            new(28f, 1f, "B5"), new(29f, 1f, "A5"), new(30f, 1f, "F#5"), new(31f, 1f, "A5"),
        ],
        Upbeat: true);
}
