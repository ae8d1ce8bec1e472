using CourierRun.Desktop.Rendering;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop.Rendering;

/// <summary>An advert's rating shows its score in stars: whole ones up to the score, the last one filled to its fraction.</summary>
[Collection(RenderingCollection.Name)]
public sealed class AdRatingRenderingTest
{
    private readonly VirtualDisplay _display;

    public AdRatingRenderingTest(VirtualDisplay display) => _display = display;

    [Theory]
    [InlineData(4.5f, new[] { 1f, 1f, 1f, 1f, 0.5f })]
    [InlineData(4.2f, new[] { 1f, 1f, 1f, 1f, 0.2f })]
    [InlineData(3f, new[] { 1f, 1f, 1f, 0f, 0f })]
    public void Each_star_fills_as_far_as_the_score_goes(float score, float[] fills)
    {
        var drawn = Enumerable.Range(0, 5).Select(i => AdOverlayRenderer.StarFill(score, i));
        Assert.Equal(fills, drawn, (a, b) => Math.Abs(a - b) < 1e-4f);
    }

    [SkippableFact]
    public async Task A_four_and_a_half_rating_draws_four_gold_stars_and_half_a_fifth()
    {
        // The demo's first rewarded video rates 4.5; its stars sit about 645 to 672 px down at 540x960.
        var (image, _) = await DesktopProgram.Capture(_display.Require(), ["--show-ad", "rewarded"], frames: 130);
        Assert.Equal(4.5f, AdOverlayRenderer.ScoreOf(5));

        var runs = GoldRuns(image, 636, 680);
        Assert.True(runs.Count == 5, $"{runs.Count} gold stars in the rating row: {string.Join(", ", runs)}");
        var whole = runs.Take(4).Average(r => r.Width);
        var last = runs[4].Width / whole;
        Assert.True(last is > 0.35 and < 0.65, $"the fifth star's gold is {last:P0} of a whole star's width");
    }

    /// <summary>Runs of columns holding gold pixels between rows <paramref name="y0"/> and <paramref name="y1"/>, left to right.</summary>
    private static List<(int Left, int Width)> GoldRuns(PngImage image, int y0, int y1)
    {
        var runs = new List<(int Left, int Width)>();
        var start = -1;
        for (var x = 0; x <= image.Width; x++)
        {
            var gold = false;
            for (var y = y0; x < image.Width && y < y1 && !gold; y++)
            {
                var p = image[x, y];
                int r = (int)(p >> 24), g = (int)((p >> 16) & 0xFF), b = (int)((p >> 8) & 0xFF);
                gold = r > 200 && g > 140 && b < 90;
            }

            if (gold && start < 0)
            {
                start = x;
            }
            else if (!gold && start >= 0)
            {
                runs.Add((start, x - start));
                start = -1;
            }
        }

        return runs;
    }
}
