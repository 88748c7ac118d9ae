/*
 * Runs one headless session from the loading scene into the game scene on a temporary data folder,
 * then checks the camera, the seed, the log file and that no errors were logged.
 */
using Pinvault.Host.Hosting;
using Pinvault.Engine.Hosting;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Rendering;

namespace Pinvault.Host.Tests.Hosting;

public sealed class GameSessionTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("pv-session").FullName;

    public void Dispose()
    {
        // Clear the override before the delete, so the data folder does not keep pointing at a
        // removed directory.
        DataFolder.Override(null);
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void Start_GoesThroughTheLoadingScreenIntoTheGame_WithoutErrors()
    {
        using var log = EngineLog.Capture();
        // The session is disposed when this block ends, so the file and error checks after it
        // cover shutdown too.
        using (var session = GameSession.Start(new AppOptions { DataDir = _dir, Seed = 5 }))
        {
            Assert.Equal(AppScenes.Loading, session.Runtime.Scenes.ActiveScene.buildIndex);
            var runner = new HeadlessRunner(session.Runtime);
            Assert.True(runner.RunUntil(() => session.Runtime.Scenes.ActiveScene.buildIndex == AppScenes.Game, 600));
            runner.RunFrames(30);
            Assert.NotNull(Camera.main);
            Assert.Equal(5, GameRandom.Seed);
        }
        Assert.True(File.Exists(Path.Combine(_dir, LogFile.FileName)), "the log file goes into the data folder");
        Assert.Empty(log.Errors);
    }
}
