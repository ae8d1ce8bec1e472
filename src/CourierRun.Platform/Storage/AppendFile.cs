using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CourierRun.Platform.Storage;

/// <summary>
/// A file written only at its end. On Linux it is opened with <c>O_APPEND</c>, so the kernel puts every write at the
/// end as the file is at that moment: two processes appending to one file never overwrite each other's bytes. Elsewhere
/// each write seeks to the end first (one process is still safe; two may race).
/// </summary>
public sealed class AppendFile : IDisposable
{
    private readonly SafeFileHandle? _handle;
    private readonly FileStream? _stream;

    private AppendFile(SafeFileHandle handle) => _handle = handle;

    private AppendFile(FileStream stream) => _stream = stream;

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it if needed. A file already longer than
    /// <paramref name="rotateAtBytes"/> is kept as "path.1" (replacing an older one) and a new one started.
    /// A last line cut short (a crash mid-write) is ended with a line break, so new lines start whole.
    /// Raises <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// </summary>
    public static AppendFile Open(string path, long rotateAtBytes = long.MaxValue)
    {
        var existing = new FileInfo(path);
        if (existing.Exists && existing.Length > rotateAtBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
        }

        var file = OperatingSystem.IsLinux() ? new AppendFile(Libc.Open(path, Libc.ReadWrite | Libc.Create | Libc.Append)) : new AppendFile(
            new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));
        try
        {
            file.EndCutLine();
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Writes <paramref name="bytes"/> at the end of the file in one call where the system allows.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (_stream is not null)
        {
            _stream.Seek(0, SeekOrigin.End);
            _stream.Write(bytes);
            _stream.Flush();
            return;
        }

        var fd = (int)_handle!.DangerousGetHandle();
        while (!bytes.IsEmpty)
        {
            var written = Libc.Write(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (written < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno == Libc.Interrupted)
                {
                    continue;
                }

                throw new IOException($"write failed: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
            }

            bytes = bytes[(int)written..];
        }
    }

    public void Dispose()
    {
        _handle?.Dispose();
        _stream?.Dispose();
    }

    private void EndCutLine()
    {
        Span<byte> last = stackalloc byte[1];
        if (_stream is not null)
        {
            if (_stream.Length > 0)
            {
                _stream.Seek(-1, SeekOrigin.End);
                if (_stream.ReadByte() != '\n')
                {
                    Append("\n"u8);
                }
            }

            return;
        }

        var length = RandomAccess.GetLength(_handle!);
        if (length == 0 || (RandomAccess.Read(_handle!, last, length - 1) == 1 && last[0] == '\n'))
        {
            return;
        }

        Append("\n"u8);
    }
}
