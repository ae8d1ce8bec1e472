using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop.Rendering;

/// <summary>
/// A model view shows its layer-1 stage in its own rectangle, and only there: the world pass, whose camera
/// looks at the same spot, leaves the stage out; a view switched off in any way draws nothing.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class ModelViewRenderingTest
{
    private readonly VirtualDisplay _display;

    public ModelViewRenderingTest(VirtualDisplay display) => _display = display;

    [SkippableTheory]
    [InlineData("modelview", true)]
    [InlineData("modelview-hidden", false)]
    public async Task The_magenta_plinth_shows_only_inside_a_shown_model_view(string view, bool shown)
    {
        var (image, _) = await DesktopProgram.Capture(_display.Require(), ["--preview-models", view], frames: 20);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // The view: 900 x 700 reference units centred at (540, 1420) from the bottom-left, at half scale in the window.
        int x0 = 45, x1 = 495, y0 = 75, y1 = 425;
        int inside = 0, outside = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                int r = (int)(p >> 24), g = (int)((p >> 16) & 0xFF), b = (int)((p >> 8) & 0xFF);
                if (r > 120 && b > 100 && g < 80 && r - g > 90)
                {
                    var within = x >= x0 && x < x1 && y >= y0 && y < y1;
                    inside += within ? 1 : 0;
                    outside += within ? 0 : 1;
                }
            }
        }

        Assert.Equal(0, outside);
        if (shown)
        {
            Assert.True(inside > 10000, $"only {inside} magenta pixels in the view");
        }
        else
        {
            Assert.Equal(0, inside);
        }
    }
}
