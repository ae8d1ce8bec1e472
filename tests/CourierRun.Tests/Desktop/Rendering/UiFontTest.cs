/*
 * Runs the real program and reads its log to see which font it chose, once from the build output
 * and once from a copy without the fonts folder. FontLine pulls the font report out of the
 * captured output, and CopyWithout prepares the reduced program folder. Both tests go through the
 * shared virtual display, and the copy lives in a temporary folder that is disposed when the test
 * ends.
 */
using CourierRun.Desktop.Rendering;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop.Rendering;

/// <summary>The game draws its own typeface, shipped beside the program, and a system font when that file is gone.</summary>
[Collection(RenderingCollection.Name)]
public sealed class UiFontTest
{
    /// <summary>
    /// The symbols check runs only where this font is installed, so the test also works on machines
    /// without it.
    /// </summary>
    private const string SystemSymbolsFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private readonly VirtualDisplay _display;

    public UiFontTest(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public async Task The_own_face_ships_beside_the_program_and_is_loaded_before_any_system_font()
    {
        var folder = Path.GetDirectoryName(DesktopProgram.DllPath())!;
        var face = Path.Combine(folder, "fonts", UiFont.BundledFile);
        Assert.True(File.Exists(face), $"{face} is not in the build output");
        // The licence text has to ship in the same folder as the typeface.
        Assert.Contains("SIL OPEN FONT LICENSE", File.ReadAllText(Path.Combine(folder, "fonts", "OFL.txt")), StringComparison.Ordinal);

        var (_, run) = await DesktopProgram.Capture(_display.Require(), ["--scene", "1"], frames: 5);

        var line = FontLine(run);
        Assert.StartsWith($"font: {face}", line, StringComparison.Ordinal);
        if (File.Exists(SystemSymbolsFont))
        {
            // The face has no stars, ticks, notes or arrows; a system font draws those.
            Assert.EndsWith($"symbols from {SystemSymbolsFont}", line, StringComparison.Ordinal);
        }
    }

    [SkippableFact]
    public async Task Without_its_own_face_the_program_draws_with_a_system_font()
    {
        var display = _display.Require();
        using var copy = new TempFolder();
        // Must finish before the capture, which starts the program from this copy.
        CopyWithout(Path.GetDirectoryName(DesktopProgram.DllPath())!, copy.Path, "fonts");

        var (image, run) = await DesktopProgram.Capture(display, ["--scene", "1"], frames: 5, program: copy.File("CourierRun.Desktop.dll"));

        var line = FontLine(run);
        Assert.DoesNotContain(UiFont.BundledFile, line, StringComparison.Ordinal);
        // The warning names the path inside the copy, which shows that the copied program looked
        // beside itself and not in the build output.
        var warning = $"font {Path.Combine(copy.Path, "fonts", UiFont.BundledFile)} is missing";
        // Output and errors are searched together, so the test does not depend on which stream
        // carries the warning.
        Assert.True((run.Output + run.Errors).Contains(warning, StringComparison.Ordinal), $"no warning \"{warning}\" in the log:\n{run.Output}{run.Errors}");
        Assert.Equal((540, 960), (image.Width, image.Height));
    }

    private static string FontLine(DesktopProgram.Run run)
    {
        // Takes the first matching line; a missing one fails with the whole log in the message.
        var line = run.Output.Split('\n').FirstOrDefault(l => l.Contains(" font: ", StringComparison.Ordinal));
        Assert.True(line is not null, $"no font line in the log:\n{run.Output}");
        // Cuts everything before the marker and its leading space, so "x font: /a" becomes "font:
        // /a" and callers can test the start of the line.
        return line[(line.IndexOf(" font: ", StringComparison.Ordinal) + 1)..].TrimEnd();
    }

    /// <summary>Copies the program's folder, leaving out the top-level folder <paramref name="left"/>; native libraries are linked, not copied.</summary>
    private static void CopyWithout(string from, string to, string left)
    {
        foreach (var file in Directory.GetFiles(from))
        {
            // Copying does not overwrite, so the target folder must not already hold these names.
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            var name = Path.GetFileName(dir);
            if (name == left)
            {
                continue;
            }

            if (name == "runtimes")
            {
                // The link points back into the source folder, which has to stay in place while
                // the copy is used.
                Directory.CreateSymbolicLink(Path.Combine(to, name), dir);
                continue;
            }

            Directory.CreateDirectory(Path.Combine(to, name));
            foreach (var file in Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
            {
                // The relative path keeps nested folders: "a/b.txt" under the source folder lands
                // at "a/b.txt" under the target.
                var target = Path.Combine(to, name, Path.GetRelativePath(dir, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
    }
}
