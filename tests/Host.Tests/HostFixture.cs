using Pinvault.Engine.Hosting;
using Pinvault.Engine.Scenes;

namespace Pinvault.Host.Tests;

/// <summary>A fresh runtime on a manual 60 Hz clock for each test.</summary>
public abstract class HostFixture : IDisposable
{
    protected HostFixture()
    {
        Runtime = new Runtime();
        Runner = new HeadlessRunner(Runtime);
    }

    protected Runtime Runtime { get; }
    protected HeadlessRunner Runner { get; }

    protected void Frames(int p_count) => Runner.RunFrames(p_count);

    public virtual void Dispose() => Runtime.Dispose();
}
