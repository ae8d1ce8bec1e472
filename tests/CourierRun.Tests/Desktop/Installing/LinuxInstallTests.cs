/*
 * Copies the release scripts into a temporary game folder and runs them with /bin/sh as child
 * processes. The installer test points XDG_DATA_HOME at a temporary folder, so the menu entry is
 * written there and not into the user's own menu. The launcher test puts a small shell script in
 * the program's place and reads back what it prints. Both are skipped on systems other than Linux.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Desktop.Installing;

/// <summary>The Linux release folder's own scripts (scripts/linux): the launcher and the application-menu installer.</summary>
public sealed class LinuxInstallTests
{
    [SkippableFact]
    public void The_installer_writes_a_menu_entry_for_the_folder_it_is_in()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the release folder's scripts are for Linux");
        using var temp = new TempFolder();
        // The space, dollar and percent signs are special in a desktop entry's Exec line, so this
        // path tests the escaping.
        var game = Directory.CreateDirectory(Path.Combine(temp.Path, "Games $1 100%", "CourierRun")).FullName;
        CopyScripts(game);
        var data = Path.Combine(temp.Path, "data");

        var (code, _) = Shell(game, data, Path.Combine(game, "install.sh"));

        Assert.Equal(0, code);
        var entryPath = Path.Combine(data, "applications", "courierrun.desktop");
        var lines = File.ReadAllLines(entryPath);
        // Splits at the first equals sign only, so a value may contain more of them. A repeated
        // key makes ToDictionary throw.
        var entry = lines.Skip(1).Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("CourierRun", entry["Name"]);
        // The file holds two backslashes before the dollar: the entry format reads them as one,
        // which then escapes the dollar inside the quotes. A doubled percent stands for a plain
        // one, since a single one starts a field code.
        Assert.Equal($"\"{temp.Path}/Games \\\\$1 100%%/CourierRun/courierrun\"", entry["Exec"]);
        Assert.Equal(Path.Combine(game, "courierrun.png"), entry["Icon"]);
        Assert.Equal("Game;ArcadeGame;", entry["Categories"]);
        Assert.Equal("false", entry["Terminal"]);

        Assert.Equal(0, Shell(game, data, Path.Combine(game, "install.sh"), "--uninstall").Code);
        Assert.False(File.Exists(entryPath));
    }

    [SkippableFact]
    [SupportedOSPlatform("linux")]
    public void The_launcher_starts_the_program_beside_it_from_any_folder()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the release folder's scripts are for Linux");
        using var temp = new TempFolder();
        var game = Directory.CreateDirectory(Path.Combine(temp.Path, "game folder")).FullName;
        CopyScripts(game);
        // A stand-in program that says where it runs from and what it was given.
        var program = Path.Combine(game, "CourierRun.Desktop");
        // Prints its own resolved folder, the working directory and the arguments, separated by
        // bars.
        File.WriteAllText(program, "#!/bin/sh\necho \"$(dirname \"$(readlink -f \"$0\")\")|$(pwd)|$*\"\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var bin = Directory.CreateDirectory(Path.Combine(temp.Path, "bin")).FullName;
        // The link lies in another folder, so the launcher must follow it to find the program
        // beside the real script.
        File.CreateSymbolicLink(Path.Combine(bin, "courierrun"), Path.Combine(game, "courierrun"));

        // Starting in "/" shows that the launcher leaves the working directory alone: the expected
        // output has "/" in the middle.
        var (code, output) = Shell("/", null, Path.Combine(bin, "courierrun"), "--scene", "1");

        Assert.Equal(0, code);
        Assert.Equal($"{game}|/|--scene 1", output.Trim());
    }

    private static void CopyScripts(string to)
    {
        var scripts = Path.Combine(Repository(), "scripts", "linux");
        foreach (var name in (string[])["courierrun", "install.sh"])
        {
            File.Copy(Path.Combine(scripts, name), Path.Combine(to, name));
        }
    }

    /// <summary>Runs a script with <c>sh</c> in <paramref name="folder"/>, with XDG_DATA_HOME set to <paramref name="data"/> when given.</summary>
    private static (int Code, string Output) Shell(string folder, string? data, string script, params string[] args)
    {
        var start = new ProcessStartInfo("/bin/sh") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (data is not null)
        {
            start.Environment["XDG_DATA_HOME"] = data;
        }

        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read; reading them
        // in turn could hang both processes once the unread pipe filled.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // A failing script stops the test here with its error text, so callers only get a result
        // when the code is 0.
        Assert.True(process.ExitCode == 0, $"{script} exited {process.ExitCode}: {errors.Result}");
        return (process.ExitCode, output);
    }

    private static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CourierRun.slnx")))
            {
                return dir.FullName;
            }
        }

        Assert.Fail($"cannot find the repository (CourierRun.slnx) above {AppContext.BaseDirectory}");
        return string.Empty;
    }
}
