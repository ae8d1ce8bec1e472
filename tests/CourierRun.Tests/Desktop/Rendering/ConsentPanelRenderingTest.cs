/*
 * Starts the desktop program with an empty data folder, saves its twentieth frame as a PNG and
 * judges the picture by statistics, not against a stored image. Census counts colours and light
 * and dark pixels in a rectangle, first for the whole frame and then for the panel's area. The
 * limits are loose, so they catch a blank or textless screen but not small changes in layout.
 */
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop.Rendering;

/// <summary>The real program, on a first start, draws a finished start screen: the consent panel over the backdrop.</summary>
[Collection(RenderingCollection.Name)]
public sealed class ConsentPanelRenderingTest
{
    private readonly VirtualDisplay _display;

    public ConsentPanelRenderingTest(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public async Task First_start_draws_the_consent_panel()
    {
        var display = _display.Require();
        using var data = new TempFolder();
        using var shots = new TempFolder();
        var png = shots.File("shot.png");

        var run = await DesktopProgram.Screenshot(display, data.Path, png, frames: 20);

        // Goes into the failure messages, as the child's exit code and output are otherwise lost.
        var report = $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}";
        Assert.True(run.ExitCode == 0, report);
        Assert.DoesNotContain(" ERROR ", run.Output + run.Errors, StringComparison.Ordinal);
        Assert.True(File.Exists(png), $"no screenshot was written; {report}");

        var image = PngImage.Load(png);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // A drawn scene, not a cleared window: shapes, smoothed edges and text give many colours.
        var whole = Census(image, 0, 0, image.Width, image.Height);
        Assert.True(whole.Distinct >= 200, $"only {whole.Distinct} colours in the frame");
        Assert.True(whole.Commonest < 0.6, $"one colour covers {whole.Commonest:P0} of the frame");

        // The middle of the screen holds the panel: light and dark areas (card and text), varied.
        var panel = Census(image, image.Width * 15 / 100, image.Height * 35 / 100, image.Width * 85 / 100, image.Height * 80 / 100);
        Assert.True(panel.Distinct >= 64, $"only {panel.Distinct} colours in the panel area");
        Assert.True(panel.Commonest < 0.9, $"one colour covers {panel.Commonest:P0} of the panel area");
        Assert.True(panel.Light > 0.2, $"the panel area is {panel.Light:P0} light pixels");
        Assert.True(panel.Dark > 0.005, $"the panel area is {panel.Dark:P1} dark pixels (no text?)");
    }

    /// <summary>
    /// The right and bottom edges are exclusive. The rectangle must hold at least one pixel, as Max
    /// throws on an empty set of counts.
    /// </summary>
    private static (int Distinct, double Commonest, double Light, double Dark) Census(PngImage image, int x0, int y0, int x1, int y1)
    {
        var counts = new Dictionary<uint, int>();
        int light = 0, dark = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = image[x, y];
                counts[p] = counts.GetValueOrDefault(p) + 1;
                // Weighted brightness from 0 to 1, with red in the top byte; alpha plays no part
                // here, though it does tell colours apart in the counts.
                var luma = ((0.299 * (p >> 24)) + (0.587 * ((p >> 16) & 0xFF)) + (0.114 * ((p >> 8) & 0xFF))) / 255.0;
                light += luma > 0.85 ? 1 : 0;
                dark += luma < 0.35 ? 1 : 0;
            }
        }

        // A double, so that the divisions below give fractions instead of whole numbers.
        double total = (x1 - x0) * (y1 - y0);
        return (counts.Count, counts.Values.Max() / total, light / total, dark / total);
    }
}
