using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop.Rendering;

/// <summary>The world renderer draws a lit street: the program's model preview, captured and checked pixel by pixel.</summary>
[Collection(RenderingCollection.Name)]
public sealed class WorldPreviewTest
{
    private readonly VirtualDisplay _display;

    public WorldPreviewTest(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public async Task The_street_preview_draws_road_lawns_and_a_shaded_rider()
    {
        var (image, _) = await DesktopProgram.Capture(_display.Require(), ["--preview-models", "street"], frames: 20);
        Assert.Equal((540, 960), (image.Width, image.Height));

        int road = 0, green = 0, bottom = 0;
        var colours = new HashSet<uint>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                colours.Add(p);
                int r = (int)(p >> 24), g = (int)((p >> 16) & 0xFF), b = (int)((p >> 8) & 0xFF);
                if (g > r + 30 && g > b + 30)
                {
                    green++;
                }

                // Asphalt: dark, slightly blue grey, across the lower middle of the screen.
                if (y > image.Height * 85 / 100 && x > image.Width / 3 && x < image.Width * 2 / 3)
                {
                    bottom++;
                    road += r is > 40 and < 110 && b >= r && b - r < 30 && Math.Abs(g - r) < 20 ? 1 : 0;
                }
            }
        }

        double total = image.Width * image.Height;
        Assert.True(road > bottom * 0.7, $"only {road} of {bottom} lower-middle pixels are asphalt");
        Assert.True(green / total > 0.03, $"lawns and trees cover {green / total:P1}");
        // Flat shading, fog and many models give a rich picture, not a few flat fills.
        Assert.True(colours.Count > 400, $"only {colours.Count} colours");
    }
}
