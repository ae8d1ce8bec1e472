/*
 * Decodes a PNG file into packed 32-bit pixels so that tests can check a captured picture by
 * coordinate. Load is the way in: it walks the chunks, takes size and format from IHDR, joins the
 * IDAT bytes and inflates them. Unfilter then undoes the prediction stored with each row, with
 * Paeth as one of the predictors, and the private constructor wraps the result. Chunk checksums
 * are stepped over, not compared.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CourierRun.Tests.Desktop.Rendering;

/// <summary>
/// A decoded PNG screenshot as RGBA pixels, row 0 at the top. Reads what the game writes: 8 bits
/// per channel, grey, grey+alpha, RGB or RGBA, not interlaced.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly uint[] _pixels;

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y) as 0xRRGGBBAA.</summary>
    public uint this[int x, int y] => _pixels[(y * Width) + x];

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            // A chunk holds 4 bytes of length, 4 of type, the data and 4 of checksum, hence 12
            // more than the data: a 13-byte IHDR at 8 moves on to 33. This comes before the switch
            // because IEND overwrites the position to end the loop.
            at += 12 + length;
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var (depth, colorType, interlace) = (data[8], data[9], data[12]);
                    // Samples per pixel. Palette images (type 3) fall to 0 and are refused below.
                    channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                    if (depth != 8 || channels == 0 || interlace != 0)
                    {
                        throw new InvalidDataException($"{path}: unsupported PNG (depth {depth}, colour type {colorType}, interlace {interlace})");
                    }

                    break;
                case "IDAT":
                    // One compressed stream may be split anywhere across several IDAT chunks, so
                    // the pieces are joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    at = bytes.Length;
                    break;
            }
        }

        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        // A stored row is one filter byte plus stride bytes: 2 RGB pixels give a stride of 6 and
        // rows 7 bytes apart.
        var stride = width * channels;
        if (raw.Length < (stride + 1) * height)
        {
            throw new InvalidDataException("PNG image data is cut short");
        }

        var pixels = new uint[width * height];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, row, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Looks back one whole pixel, so red is predicted from red. The row is decoded in
                // place, so this byte is already final.
                int left = i >= channels ? row[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                // The cast keeps the low byte: 200 + 100 gives 44.
                row[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                });
            }

            for (var x = 0; x < width; x++)
            {
                var p = x * channels;
                var (r, g, b, a) = channels switch
                {
                    1 => (row[p], row[p], row[p], (byte)255),
                    2 => (row[p], row[p], row[p], row[p + 1]),
                    3 => (row[p], row[p + 1], row[p + 2], (byte)255),
                    _ => (row[p], row[p + 1], row[p + 2], row[p + 3]),
                };
                pixels[(y * width) + x] = ((uint)r << 24) | ((uint)g << 16) | ((uint)b << 8) | a;
            }

            (previous, row) = (row, previous);
        }

        return pixels;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b; that order is part
    /// of the format. For 10, 20, 12 the estimate is 18, the distances are 8, 2 and 6, and the
    /// result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
