namespace CourierRun.Platform.Storage;

/// <summary>Reads a small data file whole, whatever sits at its path.</summary>
public static class SmallFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/>, at most <paramref name="maxBytes"/>. A bigger file is refused before it
    /// is read when its size says so, and otherwise as soon as the limit is passed (a device, a file still growing).
    /// On Linux the file is opened without blocking, so a named pipe is refused instead of hanging the game.
    /// Raises <see cref="IOException"/> (also for a file too big) or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static byte[] Read(string path, long maxBytes)
    {
        var size = new FileInfo(path).Length;
        if (size > maxBytes)
        {
            throw TooBig(maxBytes);
        }

        using var stream = OperatingSystem.IsLinux()
            ? new FileStream(Libc.Open(path, Libc.ReadOnly | Libc.NonBlocking), FileAccess.Read, bufferSize: 0)
            : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        if (!stream.CanSeek)
        {
            throw new IOException("a pipe or socket, not a file");
        }

        var buffer = new byte[(int)Math.Min(maxBytes, size) + 1];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes)
                {
                    throw TooBig(maxBytes);
                }

                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }

            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
            {
                return buffer[..length];
            }

            length += read;
        }
    }

    private static IOException TooBig(long maxBytes) => new($"larger than {maxBytes} bytes");
}
