/*
 * Checks how a display version is worked out: the informational text comes first, cut at the plus
 * sign, with the assembly version as fallback.
 */
using System.Reflection;
using CourierRun.Platform.Services;

namespace CourierRun.Tests.Platform.Services;

public class AppVersionTests
{
    [Theory]
    [InlineData("1.0.0+4f2c9a1e", null, "1.0.0")]
    [InlineData("2.1.0-beta.1+build.7", null, "2.1.0-beta.1")]
    [InlineData("1.4.2", "9.9.9.9", "1.4.2")]
    [InlineData(" 1.0.0 ", null, "1.0.0")]
    [InlineData("+4f2c9a1e", "1.2.3.4", "1.2.3")]
    [InlineData(null, "1.2.3.0", "1.2.3")]
    [InlineData(null, "3.4", "3.4")]
    [InlineData(null, null, AppVersion.Unknown)]
    public void Build_metadata_is_stripped_and_assembly_version_is_the_fallback(string? informational, string? assemblyVersion, string expected)
    {
        var version = assemblyVersion is null ? null : Version.Parse(assemblyVersion);

        Assert.Equal(expected, AppVersion.Normalize(informational, version));
    }

    [Fact]
    public void A_real_assembly_gives_its_informational_version_without_the_commit()
    {
        var assembly = typeof(AppVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        var version = AppVersion.FromAssembly(assembly);

        Assert.DoesNotContain('+', version);
        Assert.Equal(informational.Split('+')[0], version);
    }
}
