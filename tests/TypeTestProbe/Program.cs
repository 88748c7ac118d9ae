using System.Reflection;
using Pinvault.Engine.Objects;

namespace Pinvault.TypeTestProbe;

/// <summary>Prints the entries of the runtime's type-test cache in a fresh process ("before N"), then after filling it ("after N").</summary>
public static class Program
{
    // The runtime's table, read by its own field's name.
    static int CacheEntries()
    {
        var helpers = typeof(object).Assembly.GetType("System.Runtime.CompilerServices.CastHelpers")!;
        var table = (int[])helpers.GetField("s_table", BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null)!;
        // Entries of a version and two pointers, after one entry's worth of the table's own data.
        return table.Length * sizeof(int) / (2 * IntPtr.Size + sizeof(long)) - 1;
    }

    public static void Main()
    {
        Console.WriteLine($"before {CacheEntries()}");
        TypeTestCache.Fill();
        Console.WriteLine($"after {CacheEntries()}");
    }
}
