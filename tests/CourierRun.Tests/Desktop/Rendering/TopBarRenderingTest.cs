using CourierRun.Game.State;
using CourierRun.Platform.Storage;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop.Rendering;

/// <summary>The largest cash and level counts still fit the run's top bar.</summary>
[Collection(RenderingCollection.Name)]
public sealed class TopBarRenderingTest
{
    private readonly VirtualDisplay _display;

    public TopBarRenderingTest(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public async Task Ten_digits_of_cash_and_the_largest_level_caption_stay_inside_their_pills()
    {
        var (image, _) = await DesktopProgram.Capture(_display.Require(), ["--scene", "1"], frames: 30, prepareData: folder =>
        {
            using var store = SqlitePreferenceStore.Open(folder);
            store.SetInt(Constants.Cash, int.MaxValue);
            store.SetInt(Constants.TotalLevelsPlayed, int.MaxValue);
        });

        // Reference layout (1080 wide, y down): the level pill spans x 370-710, the cash pill 720-1040 with the
        // coin from 730 to 840, both from y 40 to 140. White is caption text; nothing else up there is white.
        var s = image.Width / 1080f;
        int White(float x0, float x1) => Count(image, (int)(x0 * s), (int)(x1 * s), (int)(45 * s), (int)(135 * s));

        Assert.True(White(380, 700) > 200, "the level caption is not drawn");
        Assert.True(White(850, 1035) > 150, "the cash count is not drawn");
        Assert.Equal(0, White(702, 845));
    }

    private static int Count(PngImage image, int x0, int x1, int y0, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = image[x, y];
                n += (p >> 24) > 235 && ((p >> 16) & 0xFF) > 235 && ((p >> 8) & 0xFF) > 235 ? 1 : 0;
            }
        }

        return n;
    }
}
