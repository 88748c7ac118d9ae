/*
 * Hands the command line to BenchmarkDotNet, which selects and runs this assembly's benchmarks.
 */
using BenchmarkDotNet.Running;

namespace Pinvault.Bench;

public static class Program
{
    public static void Main(string[] p_args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(p_args);
}
