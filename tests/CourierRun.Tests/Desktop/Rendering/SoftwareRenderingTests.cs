/*
 * Checks the choice between software and hardware drawing through a table of environment values
 * and device paths, with lookups passed in as functions so the machine's own settings and devices
 * play no part.
 */
using CourierRun.Desktop.Rendering;

namespace CourierRun.Tests.Desktop.Rendering;

public sealed class SoftwareRenderingTests
{
    [Theory]
    [InlineData(null, false, false, true)] // no graphics device at all: software
    [InlineData(null, true, false, false)] // a DRI device
    [InlineData(null, false, true, false)] // an NVIDIA device
    [InlineData("1", true, false, true)] // asked for, whatever the devices
    [InlineData("true", true, true, true)]
    [InlineData("0", true, false, false)]
    [InlineData("false", false, true, false)]
    [InlineData(" ", true, false, false)]
    public void Software_drawing_is_expected_without_a_graphics_device_or_when_asked_for(string? forced, bool dri, bool nvidia, bool expected)
    {
        // Each lookup answers for one exact name. A blank setting counts as not asked for.
        var software = SoftwareRendering.Expected(
            name => name == "LIBGL_ALWAYS_SOFTWARE" ? forced : null,
            folder => dri && folder == "/dev/dri",
            file => nvidia && file == "/dev/nvidia0");

        Assert.Equal(expected, software);
    }
}
