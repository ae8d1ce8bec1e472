using System.Globalization;
using System.Text;

namespace CourierRun.Platform.Diagnostics;

/// <summary>
/// The game's one debug log. Lines go to the console and, once <see cref="OpenFile"/> has been
/// called, to a log file in the data folder. Safe to call from any thread; a failing sink never
/// throws into game code. A line that repeats the one before is counted instead of written again:
/// the count follows as one line when another line comes, every <see cref="RepeatReportEvery"/>
/// repeats, and when the file closes. Listeners get every line.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly List<Action<LogLevel, string>> Listeners = new();

    /// <summary>Write lines to the console as well (on by default).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Write <see cref="LogLevel.Debug"/> lines to the console and file too (off by default).</summary>
    public static bool ShowDebug { get; set; }

    /// <summary>Whether a <see cref="LogLevel.Debug"/> line goes anywhere: worth building its text.</summary>
    public static bool DebugWanted
    {
        get
        {
            lock (Gate)
            {
                return ShowDebug || Listeners.Count > 0;
            }
        }
    }

    /// <summary>How many repeats of one line are counted before the count is written out.</summary>
    public const int RepeatReportEvery = 1000;

    private static LogLevel _lastLevel;
    private static string? _lastMessage;
    private static int _repeats;

    /// <summary>Path of the open log file, or null.</summary>
    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A log file bigger than this at open is kept as "name.1" and a new one started.</summary>
    public const long RotateAtBytes = 1024 * 1024;

    /// <summary>Appends every later line to <paramref name="path"/> (the previous file is closed).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var existing = new FileInfo(path);
                if (existing.Exists && existing.Length > RotateAtBytes)
                {
                    File.Move(path, path + ".1", overwrite: true);
                }

                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                FilePath = null;
                if (ToConsole)
                {
                    Console.Error.WriteLine($"[log] cannot open log file {path}: {e.Message}");
                }
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    /// <summary>Receives every line (tests use it to assert on diagnostics).</summary>
    public static void AddListener(Action<LogLevel, string> listener)
    {
        lock (Gate)
        {
            Listeners.Add(listener);
        }
    }

    public static void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (Gate)
        {
            Listeners.Remove(listener);
        }
    }

    private static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] listeners;
        lock (Gate)
        {
            if (level != LogLevel.Debug || ShowDebug)
            {
                if (level == _lastLevel && string.Equals(message, _lastMessage, StringComparison.Ordinal))
                {
                    _repeats++;
                    if (_repeats >= RepeatReportEvery)
                    {
                        ReportRepeatsLocked();
                    }
                }
                else
                {
                    ReportRepeatsLocked();
                    WriteLineLocked(level, message);
                    _lastLevel = level;
                    _lastMessage = message;
                }
            }

            listeners = Listeners.ToArray();
        }

        foreach (var listener in listeners)
        {
            listener(level, message);
        }
    }

    private static void ReportRepeatsLocked()
    {
        if (_repeats > 0)
        {
            var times = _repeats == 1 ? "once more" : _repeats.ToString(CultureInfo.InvariantCulture) + " more times";
            _repeats = 0;
            WriteLineLocked(_lastLevel, "(the line before came " + times + ")");
        }
    }

    private static void WriteLineLocked(LogLevel level, string message)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var tag = level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            LogLevel.Debug => "DEBUG",
            _ => "INFO ",
        };
        var line = $"{stamp} {tag} {message}";
        if (ToConsole)
        {
            if (level is LogLevel.Info or LogLevel.Debug)
            {
                Console.Out.WriteLine(line);
            }
            else
            {
                Console.Error.WriteLine(line);
            }
        }

        try
        {
            _file?.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk must not take the game down; the console still has the line.
        }
    }

    private static void CloseFileLocked()
    {
        ReportRepeatsLocked();
        _lastMessage = null;
        _file?.Dispose();
        _file = null;
        FilePath = null;
    }
}
