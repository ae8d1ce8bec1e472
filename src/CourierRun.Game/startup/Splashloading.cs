/*
 * Schedules one repeating call in the first frame; each call picks its text from a counter kept
 * between calls and writes it if a label is set.
 */
using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Startup;

/// <summary>The splash's loading dots: ".", ". .", ". . ." every 0.5 s, for as long as the splash lives.</summary>
public sealed class Splashloading : Behaviour
{
    public const float DotInterval = 0.5f;

    public Text? LOADINDOT;
    public int dot;

    protected override void FirstFrame() => Repeat(nameof(LaodingDots), DotInterval, DotInterval);

    public void LaodingDots()
    {
        var taken = dot++;
        string text;
        if (taken == 0)
        {
            text = ".";
        }
        else if (taken == 1)
        {
            text = ". .";
        }
        else
        {
            text = ". . .";
            // Overwrites the 3 left by the increment, so successive calls take 0, 1, 2, 0.
            dot = 0;
        }

        if (LOADINDOT is not null)
        {
            LOADINDOT.Value = text;
        }
    }
}
