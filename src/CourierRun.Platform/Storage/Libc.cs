using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CourierRun.Platform.Storage;

/// <summary>The few Linux file calls .NET does not offer: opening in append or non-blocking mode, and a raw write.</summary>
internal static class Libc
{
    public const int ReadOnly = 0x0;
    public const int ReadWrite = 0x2;
    public const int Create = 0x40;
    public const int Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;
    public const int Interrupted = 4;
    private const int AccessDenied = 13;

    /// <summary>Opens <paramref name="path"/> with the given flags; raises the matching .NET exception when it cannot.</summary>
    public static SafeFileHandle Open(string path, int flags, int mode = 0x1A4 /* 0644 */)
    {
        var fd = OpenFile(path, flags | CloseOnExec, mode);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = $"cannot open {path}: {Marshal.GetPInvokeErrorMessage(errno)}";
            throw errno == AccessDenied ? new UnauthorizedAccessException(message) : new IOException(message, errno);
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    public static extern nint Write(int fd, ref byte buffer, nint count);
}
