using Pinvault.Engine.Hosting;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tests;

/// <summary>A fresh runtime on a manual 60 Hz clock and a fresh, empty data folder for each test.</summary>
public abstract class EngineFixture : IDisposable
{
    readonly IDisposable _dataFolder = DataFolder.UseTemporary();

    protected EngineFixture()
    {
        Runtime = new Runtime();
        Runner = new HeadlessRunner(Runtime);
    }

    protected Runtime Runtime { get; }
    protected HeadlessRunner Runner { get; }

    protected void Frames(int p_count) => Runner.RunFrames(p_count);

    public virtual void Dispose()
    {
        Runtime.Dispose();
        _dataFolder.Dispose();
    }
}
