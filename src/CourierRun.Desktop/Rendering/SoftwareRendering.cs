namespace CourierRun.Desktop.Rendering;

/// <summary>
/// Whether the window's OpenGL is most likely drawn in software, with no graphics card: on Linux when
/// <c>LIBGL_ALWAYS_SOFTWARE</c> asks for it, or when there is neither a DRI device nor an NVIDIA one. Multisampling
/// then keeps its buffers in main memory (about 15 MB at 540x960) and a virtual display smooths nothing with
/// them, so the window goes without it; the interface is smoothed by its own supersampled layer either way.
/// </summary>
internal static class SoftwareRendering
{
    public static bool Expected() =>
        OperatingSystem.IsLinux() && Expected(Environment.GetEnvironmentVariable, Directory.Exists, File.Exists);

    /// <summary>The rule, with the environment and the device files given, so it can be tested.</summary>
    public static bool Expected(Func<string, string?> env, Func<string, bool> folderExists, Func<string, bool> fileExists)
    {
        var forced = env("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrWhiteSpace(forced) && forced.Trim() is not ("0" or "false" or "no"))
        {
            return true;
        }

        return !folderExists("/dev/dri") && !fileExists("/dev/nvidia0") && !fileExists("/dev/nvidiactl");
    }
}
