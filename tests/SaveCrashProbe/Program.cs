using Pinvault.Engine.Platform;
using Pinvault.Game.Core;

namespace Pinvault.SaveCrashProbe;

/// <summary>
/// Usage: SaveCrashProbe DATA_DIR. Reads the save there, then writes records n+1, n+2, ... in a loop, printing
/// "ready" once and each n before its write, until it is killed.
/// </summary>
public static class Program
{
    public static int Main(string[] p_args)
    {
        if (p_args.Length != 1)
        {
            Console.Error.WriteLine("Usage: SaveCrashProbe DATA_DIR");
            return 2;
        }
        DataFolder.Override(p_args[0]);
        var previous = MemorySystem.LoadFile();
        int n = previous is null ? 0 : ProbeRecord.NumberOf(previous) ?? -1;
        if (n < 0)
        {
            Console.Error.WriteLine($"The save in {p_args[0]} is not one of the probe's records");
            return 1;
        }
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            n++;
            Console.Out.WriteLine(n);
            Console.Out.Flush();
            MemorySystem.SaveFile(ProbeRecord.For(n));
        }
    }
}
