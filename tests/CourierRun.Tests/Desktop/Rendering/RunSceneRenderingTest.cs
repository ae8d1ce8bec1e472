/*
 * Starts the program in scene 1, captures the picture after 40 frames and judges it by counting
 * pixels. One pass over the image sorts pixels into road, greenery and hint text by colour and
 * position, and collects the distinct colours. The assertions then compare shares instead of exact
 * pixels, so small drawing differences pass. The test needs the shared virtual display.
 */
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop.Rendering;

/// <summary>The real program started in the run scene draws the first level under its HUD.</summary>
[Collection(RenderingCollection.Name)]
public sealed class RunSceneRenderingTest
{
    private readonly VirtualDisplay _display;

    public RunSceneRenderingTest(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public async Task The_first_level_shows_the_street_and_the_hold_to_ride_hint()
    {
        var (image, run) = await DesktopProgram.Capture(_display.Require(), ["--scene", "1"], frames: 40);
        // Checked first, so that a wrong scene fails by name and not through odd pixel counts.
        Assert.Contains("scene 'Gameplay'", run.Output, StringComparison.Ordinal);

        int asphalt = 0, middle = 0, green = 0, hintLight = 0, hint = 0;
        var colours = new HashSet<uint>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                colours.Add(p);
                int r = (int)(p >> 24), g = (int)((p >> 16) & 0xFF), b = (int)((p >> 8) & 0xFF);
                // Green must lead both other channels by more than 30, which leaves out greys and
                // white.
                green += g > r + 30 && g > b + 30 ? 1 : 0;

                // The road runs up the middle of the screen, from the rider to the horizon under the top bar.
                if (y > image.Height * 33 / 100 && y < image.Height * 55 / 100 && x > image.Width * 40 / 100 && x < image.Width * 46 / 100)
                {
                    // Counts the whole sample area as the base for the road share. At 540 by 960
                    // it covers x 217 to 247 and y 317 to 527.
                    middle++;
                    asphalt += r is > 30 and < 120 && b >= r - 5 && Math.Abs(g - r) < 25 ? 1 : 0;
                }

                // "HOLD TO RIDE" in white near the bottom.
                if (y > image.Height * 78 / 100 && y < image.Height * 86 / 100 && x > image.Width / 5 && x < image.Width * 4 / 5)
                {
                    // Letters fill little of their band, so 8 percent white is enough below.
                    hint++;
                    hintLight += r > 235 && g > 235 && b > 235 ? 1 : 0;
                }
            }
        }

        Assert.True(asphalt > middle * 0.6, $"only {asphalt} of {middle} pixels ahead of the rider are road");
        Assert.True(green > image.Width * image.Height * 0.03, $"lawns and trees cover only {green} pixels");
        Assert.True(hintLight > hint * 0.08, $"only {hintLight} of {hint} pixels of the hint band are white text");
        Assert.True(colours.Count > 400, $"only {colours.Count} colours");
    }
}
