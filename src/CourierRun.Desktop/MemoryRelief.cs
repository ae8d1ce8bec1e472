using System.Runtime;
using System.Runtime.InteropServices;
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Desktop;

/// <summary>
/// Hands memory back after a scene load, behind its loading panel, where a pause of a few milliseconds is not
/// seen: a full compacting collection lets the managed heap give up the regions the last scene filled, and on
/// Linux with glibc <c>malloc_trim</c> returns the free pages of the C heap (the GL driver's and raylib's), which
/// otherwise stay resident as the scenes come and go and the resident memory climbs a few MB a minute.
/// </summary>
internal static class MemoryRelief
{
    private static bool _trimMissing;

    public static void AfterSceneLoad()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux() || _trimMissing)
        {
            return;
        }

        try
        {
            _ = Trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): nothing to trim with.
            _trimMissing = true;
            Log.Info("no malloc_trim in this C library; the C heap keeps its free pages");
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int Trim(nuint pad);
}
