using System.Reflection;

namespace CourierRun.Tests.Support;

/// <summary>The programs the kill tests start as child processes; the test project bakes their paths in (see CourierRun.Tests.csproj).</summary>
internal static class ChildProgram
{
    /// <summary>The built program named by the assembly's <paramref name="key"/> metadata ("StoreWriterPath", ...).</summary>
    public static string PathOf(string key)
    {
        var path = typeof(ChildProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(a => a.Key == key)?.Value;
        Assert.False(string.IsNullOrEmpty(path), $"the test assembly does not name {key}; see CourierRun.Tests.csproj");
        Assert.True(File.Exists(path), $"{key} is not built at {path}");
        return path;
    }
}
