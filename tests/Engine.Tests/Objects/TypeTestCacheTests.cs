using System.Diagnostics;

namespace Pinvault.Engine.Tests.Objects;

public sealed class TypeTestCacheTests
{
    [Fact]
    public void Filling_GrowsAFreshRuntimesCacheToItsLargest_SoNoTypeTestInPlayGrowsIt()
    {
        // In a process of its own: this one's tests have long filled the cache.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pinvault.TypeTestProbe.dll"));
        using var probe = Process.Start(start)!;
        var lines = probe.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(probe.WaitForExit(30_000));

        int Entries(string p_when) => int.Parse(lines.Single(l => l.StartsWith(p_when + " ")).Split(' ')[1]);
        // 4,096 entries (about 98 KB) is the most the runtime keeps.
        Assert.True(Entries("before") < 4096, $"a fresh runtime's cache was already full ({Entries("before")}): the case shows nothing");
        Assert.Equal(4096, Entries("after"));
    }
}
