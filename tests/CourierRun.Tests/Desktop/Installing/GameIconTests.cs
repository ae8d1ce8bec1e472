/*
 * Draws the icon in memory and checks it along the path to the shipped files: raw RGBA bytes from
 * GameIcon, PNG bytes from PngEncoder, then the ICO container from IconFiles. PngImage reads PNG
 * files back so that pixels can be compared. The committed icons are found by walking up from the
 * test output to the repository, so that test needs a source checkout around it.
 */
using System.Buffers.Binary;
using CourierRun.Desktop.Installing;
using CourierRun.Game.Ui;
using CourierRun.Tests.Desktop.Rendering;

namespace CourierRun.Tests.Desktop.Installing;

/// <summary>The game's icon: its picture, the PNG writer, and the committed icon files the installed build ships.</summary>
public sealed class GameIconTests
{
    [Fact]
    public void The_icon_is_a_round_sky_blue_tile_with_clear_corners()
    {
        const int size = 64;
        var icon = GameIcon.Rgba(size);
        (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            // Rows run one after another with four bytes to a pixel: at size 64, pixel (32, 58)
            // starts at (58 * 64 + 32) * 4 = 14976.
            var i = ((y * size) + x) * 4;
            return (icon[i], icon[i + 1], icon[i + 2], icon[i + 3]);
        }

        Assert.All((int[][])[[0, 0], [size - 1, 0], [0, size - 1], [size - 1, size - 1]], c => Assert.Equal(0, At(c[0], c[1]).A));
        var tile = At(size / 2, size - 6); // below the wheel, inside the rim
        Assert.Equal(255, tile.A);
        Assert.InRange(tile.B, Palette.Sky.B - 12, Palette.Sky.B + 12);
        Assert.InRange(tile.R, Palette.Sky.R - 12, Palette.Sky.R + 12);
        Assert.Equal(255, At(size / 2, size / 2).A);
    }

    [Fact]
    public void Png_files_read_back_as_the_pixels_written()
    {
        // The cast keeps the low eight bits. Pixel n starts with 149 * n modulo 256 (0, 149, 42,
        // ...), different for all 15 pixels, so swapped pixels or channels show up.
        byte[] pixels = [.. Enumerable.Range(0, 5 * 3 * 4).Select(i => (byte)((i * 37) + (i / 4)))];

        var path = Path.Combine(Path.GetTempPath(), $"courierrun-png-{Guid.NewGuid():N}.png");
        try
        {
            File.WriteAllBytes(path, PngEncoder.Encode(5, 3, pixels));
            var image = PngImage.Load(path);

            Assert.Equal((5, 3), (image.Width, image.Height));
            for (var i = 0; i < 15; i++)
            {
                var p = pixels.AsSpan(i * 4, 4);
                // The image indexer packs red in the top byte and alpha in the lowest, which
                // matches a big-endian read of R, G, B, A. Pixel 7 is at column 2, row 1.
                Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(p), image[i % 5, i / 5]);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(256)]
    [InlineData(48)]
    public void The_committed_icon_is_what_the_code_draws(int size)
    {
        var committed = PngImage.Load(Path.Combine(IconsFolder(), IconFiles.PngName(size)));
        var drawn = GameIcon.Rgba(size);

        Assert.Equal((size, size), (committed.Width, committed.Height));
        var worst = 0;
        for (var i = 0; i < size * size; i++)
        {
            var pixel = committed[i % size, i / size];
            for (var c = 0; c < 4; c++)
            {
                // Channel c sits 24 - 8 * c bits up: red at 24, alpha at 0. The largest difference
                // over all channels is kept.
                worst = Math.Max(worst, Math.Abs((int)((pixel >> (24 - (8 * c))) & 0xFF) - drawn[(i * 4) + c]));
            }
        }

        // A little room for rounding on another processor; a changed picture differs by far more.
        Assert.True(worst <= 2, $"icons/{IconFiles.PngName(size)} differs from the drawing by {worst}: run the program with --write-icons src/CourierRun.Desktop/icons");
    }

    [Fact]
    public void The_windows_icon_lists_each_size_as_a_png()
    {
        var pngs = IconFiles.IcoSizes.Select(s => (s, PngEncoder.Encode(s, s, GameIcon.Rgba(s)))).ToArray();

        var ico = IconFiles.Ico(pngs);

        // The ICO header is three little-endian 16-bit numbers: reserved 0, type 1 for icons, and
        // the image count.
        Assert.Equal((0, 1, pngs.Length), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        for (var i = 0; i < pngs.Length; i++)
        {
            // Directory entries of 16 bytes follow the 6-byte header, so the second one starts at
            // byte 22.
            var entry = ico.AsSpan(6 + (16 * i), 16);
            var (size, png) = pngs[i];
            // The width has a single byte, in which 256 is stored as 0.
            Assert.Equal(size % 256, entry[0]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.True(ico.AsSpan(offset, length).SequenceEqual(png));
        }
    }

    private static string IconsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CourierRun.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "CourierRun.Desktop", "icons");
            }
        }

        // Assert.Fail throws; the return after it only satisfies the compiler.
        Assert.Fail($"cannot find the repository (CourierRun.slnx) above {AppContext.BaseDirectory}");
        return string.Empty;
    }
}
