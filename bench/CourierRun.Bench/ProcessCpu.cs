using System.Globalization;
using System.Runtime.InteropServices;

namespace CourierRun.Bench;

/// <summary>CPU time of a process, all its threads, from /proc/PID/stat (user plus system time).</summary>
internal static class ProcessCpu
{
    private const int ClockTicksName = 2; // _SC_CLK_TCK

    private static readonly Lazy<long> TicksPerSecond = new(() =>
    {
        try
        {
            var ticks = SysConf(ClockTicksName);
            return ticks > 0 ? ticks : 100;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 100;
        }
    });

    /// <summary>CPU seconds the process has used so far, or null once it has gone.</summary>
    public static double? Seconds(int pid)
    {
        try
        {
            return Ticks(File.ReadAllText($"/proc/{pid}/stat")) is { } ticks ? ticks / (double)TicksPerSecond.Value : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>utime + stime in clock ticks from a /proc/PID/stat line (the fields after the command name in brackets, which may hold spaces), or null when it does not parse.</summary>
    public static long? Ticks(string stat)
    {
        var close = stat.LastIndexOf(')');
        if (close < 0)
        {
            return null;
        }

        // After ") ": state is field 3, utime field 14 and stime field 15.
        var fields = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return fields.Length > 12
            && long.TryParse(fields[11], NumberStyles.None, CultureInfo.InvariantCulture, out var user)
            && long.TryParse(fields[12], NumberStyles.None, CultureInfo.InvariantCulture, out var system)
            ? user + system
            : null;
    }

    [DllImport("libc", EntryPoint = "sysconf")]
    private static extern long SysConf(int name);
}
