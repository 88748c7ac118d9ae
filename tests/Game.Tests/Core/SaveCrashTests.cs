using System.Diagnostics;
using Pinvault.Engine.Platform;
using Pinvault.Game.Core;
using Pinvault.SaveCrashProbe;
using Xunit.Abstractions;

namespace Pinvault.Game.Tests.Core;

/// <summary>
/// A game killed while it saves (the probe writes the save in a loop; it is killed at a random moment) always
/// leaves a "save.bin" holding a record that was really written, the last one before the kill or the one before it.
/// </summary>
public sealed class SaveCrashTests(ITestOutputHelper p_output) : IDisposable
{
    const int Kills = 250;

    // On the real disk, as a player's save is: the forced writes and the rename are what is under test.
    readonly IDisposable _folder = DataFolder.UseTemporary();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void KillingTheGameWhileItSaves_AlwaysLeavesARecordThatWasWritten()
    {
        int seed = Environment.TickCount;
        string root = DataFolder.persistentDataPath;
        // Starting a process costs far more than the moments before the kill, so a few probes run side by side, each on its own save.
        var lanes = Enumerable.Range(0, Lanes).Select(i => new Lane(Path.Combine(root, $"lane{i}"), new Random(seed + i))).ToArray();
        Parallel.ForEach(lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            for (int kill = 1; kill <= Kills / Lanes; kill++) lane.KillOnce($"seed {seed}, {Path.GetFileName(lane.Folder)}, kill {kill}");
        });

        p_output.WriteLine($"{lanes.Sum(l => l.Kills)} kills survived (seed {seed}); {lanes.Sum(l => l.Attempted)} writes begun, "
            + $"{lanes.Sum(l => l.MidWrite)} kills left a half-written temporary file, {lanes.Sum(l => l.LastCutShort)} cut the last write short");
        Assert.Equal(Kills, lanes.Sum(l => l.Kills));
    }

    const int Lanes = 5;
    static readonly object s_dataFolder = new();

    /// <summary>One save and the probes that write it, one after the other.</summary>
    sealed class Lane(string p_folder, Random p_random)
    {
        int _previous;

        public string Folder { get; } = Directory.CreateDirectory(p_folder).FullName;
        public int Kills { get; private set; }
        public int Attempted { get; private set; }
        public int MidWrite { get; private set; }
        public int LastCutShort { get; private set; }

        public void KillOnce(string p_what)
        {
            var (attempted, output) = RunAndKill(Folder, p_random.Next(1, 31));
            MemorySystemData? loaded;
            bool corrupt;
            lock (s_dataFolder)
            {
                DataFolder.Override(Folder);
                loaded = MemorySystem.LoadFile();
                corrupt = File.Exists(MemorySystem.CorruptPath);
            }
            Assert.False(corrupt, $"{p_what}: the save was damaged; probe said: {output}");
            int found = _previous;
            if (loaded is not null)
            {
                int? n = ProbeRecord.NumberOf(loaded);
                Assert.True(n is not null, $"{p_what}: the save holds a record the probe never wrote (level {loaded.level}, coins {loaded.coins})");
                found = n.Value;
            }
            else Assert.True(_previous == 0 && attempted <= 1, $"{p_what}: the save is gone after {attempted} writes");
            // The last write may have been cut short (then the one before it holds), never anything older or newer.
            int newest = Math.Max(_previous, attempted);
            Assert.InRange(found, Math.Max(_previous, attempted - 1), newest);
            if (File.Exists(Path.Combine(Folder, "save.bin.tmp"))) MidWrite++;
            if (found < newest) LastCutShort++;
            Attempted += Math.Max(0, attempted - _previous);
            Kills++;
            _previous = found;
        }
    }

    // Starts the probe, kills it the given milliseconds after it begins writing, and returns the last record it began to write.
    static (int Attempted, string Output) RunAndKill(string p_folder, int p_milliseconds)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pinvault.SaveCrashProbe.dll"));
        start.ArgumentList.Add(p_folder);
        var lines = new List<string>();
        using var ready = new ManualResetEventSlim();
        using var probe = new Process { StartInfo = start };
        probe.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data == "ready") ready.Set();
        };
        probe.Start();
        probe.BeginOutputReadLine();
        var stderr = probe.StandardError.ReadToEndAsync();
        bool began = ready.Wait(TimeSpan.FromSeconds(30));
        if (began) Thread.Sleep(p_milliseconds);
        bool exitedByItself = probe.HasExited;
        if (!exitedByItself) probe.Kill(entireProcessTree: true);
        probe.WaitForExit();
        string errors = stderr.Result;
        Assert.True(began && !exitedByItself, $"the probe did not run until killed (exit {(probe.HasExited ? probe.ExitCode : 0)}): {errors}");
        lock (lines)
        {
            int attempted = lines.Where(l => l != "ready").Select(int.Parse).DefaultIfEmpty(0).Max();
            return (attempted, string.Join(' ', lines.TakeLast(3)) + " " + errors);
        }
    }
}
