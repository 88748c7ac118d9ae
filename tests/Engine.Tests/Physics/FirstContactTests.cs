using System.Diagnostics;

namespace Pinvault.Engine.Tests.Bodies;

public sealed class FirstContactTests
{
    [Fact]
    public void FirstContactOfAProcess_OnceTheWorldIsMade_AllocatesNothing()
    {
        // In a process of its own: in this one, other tests' contacts have long made what a first contact makes.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pinvault.FirstContactProbe.dll"));
        using var probe = Process.Start(start)!;
        var lines = probe.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(probe.WaitForExit(30_000));

        long Value(string p_name) => long.Parse(lines.Single(l => l.StartsWith(p_name + " ")).Split(' ')[1]);
        Assert.True(Value("points") > 0, "the boxes did not touch: the case shows nothing");
        Assert.Equal(0, Value("allocated"));
    }
}
