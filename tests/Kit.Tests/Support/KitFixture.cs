using Pinvault.Engine.Hosting;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using Tormalin;
using Tormalin.Internal.Configuration;
using Tormalin.Standins.Mediation;
using Tormalin.ZephSDK;

namespace Pinvault.Kit.Tests.Support;

/// <summary>
/// A fresh kit per test: wiped statics, empty preferences, a temporary data folder for the stand-ins'
/// event files, a manual wall clock, a recorded log, and a runtime on a manual 60 Hz clock.
/// </summary>
public abstract class KitFixture : IDisposable
{
    protected KitFixture()
    {
        KitProcess.ResetForTests();
        // First of all: preferences and event files must never touch the player's own data folder.
        _dataFolder = Engine.Platform.DataFolder.UseTemporary();
        DataFolder = Engine.Platform.DataFolder.persistentDataPath;
        Preferences.Reload();
        KitClock.Provider = Clock;
        Log = EngineLog.Capture();
        MainThreadId = Environment.CurrentManagedThreadId;
        (Runtime, Runner) = NewRuntime();
    }

    readonly IDisposable _dataFolder;

    protected string DataFolder { get; }
    protected ManualTimeProvider Clock { get; } = new();
    protected LogRecorder Log { get; }
    protected int MainThreadId { get; }
    protected Runtime Runtime { get; private set; }
    protected HeadlessRunner Runner { get; private set; }

    protected IEnumerable<string> LogMessages => Log.Lines.Select(l => l.Message);

    /// <summary>Fast ads so tests stay short: half a second to load, two seconds of video.</summary>
    static void UseTestAdTiming()
    {
        MediationSdk.Settings.LoadDelaySeconds = 0.5f;
        MediationSdk.Settings.VideoSeconds = 2f;
    }

    static (Runtime, HeadlessRunner) NewRuntime()
    {
        var runtime = new Runtime();
        UseTestAdTiming();
        return (runtime, new HeadlessRunner(runtime));
    }

    /// <summary>Starts the app as the application does: the kit's hook, then the first scene.</summary>
    protected void Launch(GDPROptInStatus p_consent = GDPROptInStatus.GDPR_ACCEPTED, Action? p_sceneObjects = null)
    {
        TormalinPromotionEditor.ConsentAnswer = p_consent;
        Runtime.Scenes.AddAfterFirstSceneLoaded(SDKSetup.SetupSDK);
        Runtime.Scenes.Register(SceneDefinition.Simple(0, "Game", () =>
        {
            new GameObject("Main Camera");
            p_sceneObjects?.Invoke();
        }));
        Runtime.Scenes.LoadScene(0);
    }

    /// <summary>Quits and starts again: the kit and the stand-ins begin anew, the stored preferences are read back from their file.</summary>
    protected void Relaunch(GDPROptInStatus p_consent = GDPROptInStatus.GDPR_ACCEPTED)
    {
        Runtime.Dispose();
        KitProcess.ResetForTests();
        Preferences.Reload();
        (Runtime, Runner) = NewRuntime();
        Launch(p_consent);
    }

    /// <summary>Runs frames until the kit says a rewarded video is ready.</summary>
    protected void WaitForRewardedVideo()
        => Assert.True(Runner.RunUntil(() => TormalinSDK.Advertisement!.IsRewardedVideoAvailable(), 600), "no rewarded video became ready");

    /// <summary>Copies the packaged resources into a folder of the test's own and reads them from there.</summary>
    protected string UseResourceFolder(params string[] p_keep)
    {
        string folder = Path.Combine(DataFolder, "resources");
        Directory.CreateDirectory(folder);
        foreach (string name in p_keep)
            File.Copy(Path.Combine(KitResources.DefaultFolder, name + ".json"), Path.Combine(folder, name + ".json"));
        KitResources.Folder = folder;
        return folder;
    }

    public virtual void Dispose()
    {
        Runtime.Dispose();
        Log.Dispose();
        KitProcess.ResetForTests();
        KitResources.Folder = KitResources.DefaultFolder;
        KitClock.Provider = TimeProvider.System;
        _dataFolder.Dispose();
        Preferences.Reload();
        GC.SuppressFinalize(this);
    }
}
