using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Tests;

/// <summary>
/// A data folder of the test process's own, taken before any test runs. Every fixture stacks its temporary folder on
/// the one before; tests running in parallel may hand the override back out of order, and this keeps the bottom of
/// that stack a temporary folder, never the player's.
/// </summary>
static class ProcessDataFolder
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries", Justification = "A test assembly: the folder must be chosen before the first test")]
    internal static void Take()
    {
        var folder = DataFolder.UseTemporary();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => folder.Dispose();
    }
}
