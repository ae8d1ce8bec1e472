using System.Reflection;

namespace CourierRun.Platform.Services;

/// <summary>The version string shown to the player, such as "1.0.0".</summary>
public static class AppVersion
{
    public const string Unknown = "0.0.0";

    public static string FromAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return Normalize(informational, assembly.GetName().Version);
    }

    /// <summary>
    /// The informational version without build metadata ("1.2.0+abc123" gives "1.2.0"),
    /// else the assembly version in three parts, else <see cref="Unknown"/>.
    /// </summary>
    internal static string Normalize(string? informational, Version? assemblyVersion)
    {
        if (informational is not null)
        {
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            var text = (plus >= 0 ? informational[..plus] : informational).Trim();
            if (text.Length > 0)
            {
                return text;
            }
        }

        if (assemblyVersion is null)
        {
            return Unknown;
        }

        return assemblyVersion.Build >= 0 ? assemblyVersion.ToString(3) : assemblyVersion.ToString();
    }
}
