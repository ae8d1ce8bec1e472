using System.Buffers.Binary;
using System.Text;

namespace CourierRun.Desktop.Installing;

/// <summary>
/// The icon files of the installed game, drawn by <see cref="GameIcon"/>: PNGs for Linux desktops, an
/// .ico for Windows and an .icns for the macOS bundle. The committed copies live in
/// <c>src/CourierRun.Desktop/icons/</c>; <c>--write-icons FOLDER</c> writes them afresh.
/// </summary>
internal static class IconFiles
{
    public const string BaseName = "courierrun";

    /// <summary>The PNG sizes written on their own.</summary>
    public static readonly int[] PngSizes = [256, 48];

    /// <summary>The sizes inside the Windows icon.</summary>
    public static readonly int[] IcoSizes = [16, 32, 48, 256];

    // The macOS icon's PNG entries: type code and size (ic13 and ic14 are the double-density 128 and 256).
    private static readonly (string Type, int Size)[] IcnsEntries = [("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic13", 256), ("ic14", 512)];

    public static string PngName(int size) => $"{BaseName}-{size}.png";

    /// <summary>Writes every icon file into <paramref name="folder"/>; false, with one line on the error stream, when it cannot.</summary>
    public static bool Write(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var pngs = new Dictionary<int, byte[]>();
            byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = PngEncoder.Encode(size, size, GameIcon.Rgba(size));

            foreach (var size in PngSizes)
            {
                Save(folder, PngName(size), Png(size));
            }

            Save(folder, BaseName + ".ico", Ico(IcoSizes.Select(s => (s, Png(s)))));
            Save(folder, BaseName + ".icns", Icns(IcnsEntries.Select(e => (e.Type, Png(e.Size)))));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"CourierRun: the icons could not be written to {folder}: {e.Message}");
            return false;
        }
    }

    /// <summary>A Windows icon whose images are PNGs (read by Windows Vista and later).</summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var ico = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)list.Count);
        ico.Write(header);

        var offset = 6 + (16 * list.Count);
        Span<byte> entry = stackalloc byte[16];
        foreach (var (size, png) in list)
        {
            entry.Clear();
            entry[0] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            ico.Write(entry);
            offset += png.Length;
        }

        foreach (var (_, png) in list)
        {
            ico.Write(png);
        }

        return ico.ToArray();
    }

    /// <summary>A macOS icon of PNG entries, each under its four-letter type.</summary>
    public static byte[] Icns(IEnumerable<(string Type, byte[] Png)> entries)
    {
        using var body = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        foreach (var (type, png) in entries)
        {
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(length, png.Length + 8);
            body.Write(length);
            body.Write(png);
        }

        using var icns = new MemoryStream();
        icns.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(length, (int)body.Length + 8);
        icns.Write(length);
        body.Position = 0;
        body.CopyTo(icns);
        return icns.ToArray();
    }

    private static void Save(string folder, string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        Console.WriteLine(path);
    }
}
