/*
 * Builds a complete PNG in memory: the signature, an IHDR chunk, one IDAT chunk holding the
 * zlib-packed rows, and an empty IEND. Encode checks the buffer and filters the rows, Chunk frames
 * each piece with its length and checksum, and Crc works from a table filled once when the type is
 * initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace CourierRun.Desktop.Installing;

/// <summary>Writes 8-bit RGBA pictures as PNG files, without the window library.</summary>
internal static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The PNG bytes of <paramref name="width"/> x <paramref name="height"/> RGBA pixels, row 0 at the top.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are not {width}x{height} RGBA pixels", nameof(rgba));
        }

        using var png = new MemoryStream();
        png.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        header[10] = header[11] = header[12] = 0; // deflate, adaptive filters, not interlaced
        Chunk(png, "IHDR", header);

        using var packed = new MemoryStream();
        // This inner block must close before packed is read: disposing the ZLibStream writes out
        // the last compressed bytes and the trailing checksum, and leaveOpen keeps packed usable
        // after that.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = width * 4;
            Span<byte> filtered = new byte[row];
            for (var y = 0; y < height; y++)
            {
                // Filter 1 (each byte less the one a pixel to its left) packs the tile's flat colours well.
                var line = rgba.Slice(y * row, row);
                for (var i = 0; i < row; i++)
                {
                    // The subtraction wraps modulo 256 and a decoder's addition wraps back: 10
                    // after 250 is stored as 16. The first pixel of a row has no left neighbour,
                    // so its four bytes stay as they are.
                    filtered[i] = (byte)(line[i] - (i >= 4 ? line[i - 4] : 0));
                }

                zlib.WriteByte(1);
                zlib.Write(filtered);
            }
        }

        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the cut to Length.
        Chunk(png, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream to, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        var name = Encoding.ASCII.GetBytes(type);
        to.Write(name);
        to.Write(data);
        // The checksum covers the type and the data but not the length. Crc leaves out the
        // starting value and the final inversion so that the two calls can be chained.
        var crc = Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        to.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
