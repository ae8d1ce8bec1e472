using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop.Rendering;

/// <summary>The real program with a rewarded video on show draws its card over a backdrop that darkens the whole window.</summary>
[Collection(RenderingCollection.Name)]
public sealed class AdOverlayRenderingTest
{
    private readonly VirtualDisplay _display;

    public AdOverlayRenderingTest(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public async Task A_rewarded_video_draws_its_card_backdrop_and_progress()
    {
        // 700x960 letterboxes the 540x960 canvas at half scale, 80 px bars either side. Loaded after
        // 1.1 s (frame 66), the video has run about a second by frame 130.
        var (image, run) = await DesktopProgram.Capture(_display.Require(), ["--show-ad", "rewarded", "--size", "700x960"], frames: 130);
        Assert.Contains("ad network: rewarded shown", run.Output, StringComparison.Ordinal);
        Assert.Equal((700, 960), (image.Width, image.Height));

        // The bars (#16233A) are darkened with the rest of the window.
        var bar = Census(image, 0, 0, 70, 960);
        Assert.True(bar.Darker > 0.99, $"only {bar.Darker:P0} of the left bar is darker than the bar colour");

        // The card's text band: white card with dark headline text.
        var text = Census(image, 110, 545, 590, 600);
        Assert.True(text.Light > 0.5, $"the headline band is {text.Light:P0} light pixels");
        Assert.True(text.Dark > 0.05, $"the headline band is {text.Dark:P1} dark pixels (no headline?)");

        // The product picture is colourful.
        var picture = Census(image, 130, 160, 570, 520);
        Assert.True(picture.Saturated > 0.5, $"the picture is {picture.Saturated:P0} saturated pixels");

        // The progress bar along the bottom is gold where the video has run and not beyond.
        var run1 = Census(image, 112, 890, 170, 897);
        var ahead = Census(image, 450, 890, 580, 897);
        Assert.True(run1.Gold > 0.8, $"the run part of the progress bar is {run1.Gold:P0} gold");
        Assert.True(ahead.Gold < 0.05, $"the part still to run is {ahead.Gold:P0} gold");
    }

    private static (double Light, double Dark, double Darker, double Saturated, double Gold) Census(PngImage image, int x0, int y0, int x1, int y1)
    {
        int light = 0, dark = 0, darker = 0, saturated = 0, gold = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = image[x, y];
                int r = (int)(p >> 24), g = (int)((p >> 16) & 0xFF), b = (int)((p >> 8) & 0xFF);
                var luma = ((0.299 * r) + (0.587 * g) + (0.114 * b)) / 255.0;
                light += luma > 0.85 ? 1 : 0;
                dark += luma < 0.35 ? 1 : 0;
                darker += r < 0x16 && g < 0x23 && b < 0x3A ? 1 : 0;
                saturated += Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 60 ? 1 : 0;
                gold += r > 200 && g > 150 && b < 100 ? 1 : 0;
            }
        }

        double total = (x1 - x0) * (y1 - y0);
        return (light / total, dark / total, darker / total, saturated / total, gold / total);
    }
}
