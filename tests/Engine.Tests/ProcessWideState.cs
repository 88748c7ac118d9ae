namespace Pinvault.Engine.Tests;

/// <summary>
/// The tests that change or read what the whole process shares: the data folder override and the preferences in
/// it, the log's sinks, its stderr level and its file, the layer table, the web page launcher. A log recorder hears
/// every thread and a data folder override is seen by every thread, so these run one at a time and alone, after the
/// tests that only drive a runtime of their own (those run in parallel: <c>Runtime.Current</c> is the
/// calling thread's).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    /// <summary>The collection's name, for <c>[Collection(ProcessWideState.Name)]</c>.</summary>
    public const string Name = "Process-wide state";
}
