using System.Runtime.InteropServices;
using Raylib_cs;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// Hands the drawing queued so far to the GL driver. A software renderer then rasterises it on its own threads
/// while the program goes on building the rest of the frame, instead of doing all of it at the buffer swap.
/// Where the GL library cannot be found, it only empties raylib's batch.
/// </summary>
internal static unsafe class GpuQueue
{
    private static readonly delegate* unmanaged<void> FlushGl = Find();

    public static void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        if (FlushGl != null)
        {
            FlushGl();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
            {
                return (delegate* unmanaged<void>)flush;
            }
        }

        return null;
    }
}
