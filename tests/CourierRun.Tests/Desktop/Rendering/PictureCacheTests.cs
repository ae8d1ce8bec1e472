using System.Numerics;
using CourierRun.Desktop.Rendering;

namespace CourierRun.Tests.Desktop.Rendering;

/// <summary>When an interface element's held picture is drawn as it is, stretched, or painted again.</summary>
public sealed class PictureCacheTests
{
    public static TheoryData<bool, float, float, float, string> Cases => new()
    {
        // look unchanged, painted at, asked for the frame before, asked for now
        { true, 0.5f, 0.5f, 0.5f, "Draw" },
        { true, 0.5f, 0.5f, 0.5005f, "Draw" },
        // A pop-in: the size changes every frame, the old picture is stretched...
        { true, 0.5f, 0.45f, 0.48f, "Stretch" },
        { true, 0.5f, 0.5f, 0.3f, "Stretch" },
        // ...and painted again once the new size has held for a frame.
        { true, 0.5f, 0.3f, 0.3f, "Paint" },
        // Back at the size it was painted at: drawn as it is, however it got there.
        { true, 0.5f, 0.48f, 0.5f, "Draw" },
        // A new look (text, colour, fill) is always painted.
        { false, 0.5f, 0.5f, 0.5f, "Paint" },
        { false, 0.5f, 0.45f, 0.48f, "Paint" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_picture_is_painted_again_only_for_a_new_look_or_a_new_size_that_holds(bool sameLook, float painted, float before, float now, string expected) =>
        Assert.Equal(expected, PictureCache<int>.Choose(sameLook, new Vector2(painted), new Vector2(before), new Vector2(now)).ToString());
}
