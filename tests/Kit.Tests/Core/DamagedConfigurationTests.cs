/*
 * Starts the kit again and again on damaged copies of its packaged JSON files, and on a few
 * hand-written ones with null records. Each case writes both resources into a temporary folder
 * that KitResources points at, calls Launch, and judges the captured log together with the result
 * of a check run inside the launch. Kit state and the resource folder are process-wide, so Launch
 * resets the kit for each case and Dispose puts the default folder back.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Pinvault.Engine.Hosting;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.Tests.Support;
using Tormalin;
using Tormalin.Internal;
using Tormalin.Internal.Configuration;
using Tormalin.ZephSDK;

namespace Pinvault.Kit.Tests.Core;

/// <summary>
/// Whatever happened to the kit's two configuration resources, the kit starts: a resource that cannot be read is
/// reported by name and treated as missing, and start-up never throws nor logs anything but that report.
/// </summary>
public sealed class DamagedConfigurationTests : IDisposable
{
    /// <summary>
    /// Each case of both properties writes two files and runs a whole launch, so this number
    /// largely sets how long the class takes.
    /// </summary>
    const int Cases = 10_000;
    const string Settings = "TormalinSettings";
    const string Constants = "TormalinConstants";

    readonly FuzzFolder _folder = new();
    readonly string _resources;

    public DamagedConfigurationTests()
    {
        // The kit may still hold what an earlier test read, so it is wiped before the folder is
        // switched.
        KitProcess.ResetForTests();
        _resources = _folder.File("resources");
        Directory.CreateDirectory(_resources);
        KitResources.Folder = _resources;
    }

    public void Dispose()
    {
        KitProcess.ResetForTests();
        // The folder setting is static; left as it was, later tests would look for resources in
        // this class's temporary folder.
        KitResources.Folder = KitResources.DefaultFolder;
        _folder.Dispose();
    }

    /// <summary>
    /// Reads from DefaultFolder and not from Folder, which the constructor has already pointed at
    /// the folder of damaged files.
    /// </summary>
    static byte[] Packaged(string p_name) => File.ReadAllBytes(Path.Combine(KitResources.DefaultFolder, p_name + ".json"));

    [Property(MaxTest = Cases)]
    public Property DamagedSettings_AreReportedAndTreatedAsMissing_AndTheKitStarts()
        => Prop.ForAll(Damage.OfJson(Packaged(Settings)).ToArbitrary(), damage =>
        {
            Put(Settings, damage.Bytes);
            Put(Constants, Packaged(Constants));
            var (log, read) = Launch(() => TormalinInternal.ConfigurationObject is not null);
            bool reported = log.Errors.Any(e => e.Contains($"The resource {Settings} is damaged"));
            // Exactly one of the two must hold: damage that still parses, such as a changed letter
            // inside a string, gives an object and no report, while other damage gives a report
            // and no object. Both together, or neither, fails the case.
            return (read != reported && OnlyReports(log)).Label(Errors(log)).Collect($"{damage.Kind}, {(read ? "read" : "treated as missing")}");
        });

    [Property(MaxTest = Cases)]
    public Property DamagedConstants_AreReportedAndTheDefaultsApply_AndTheKitStarts()
        => Prop.ForAll(Damage.OfJson(Packaged(Constants)).ToArbitrary(), damage =>
        {
            Put(Settings, Packaged(Settings));
            Put(Constants, damage.Bytes);
            var (log, defaults) = Launch(() => TormalinInternal.ConfigurationConstants is { InterstitialDelay: 30, BannerHeight: 180 });
            bool reported = log.Errors.Any(e => e.Contains($"The resource {Constants} is damaged"));
            // This is weaker than the settings rule: a report requires the defaults, but the
            // defaults don't require a report, because a file that still reads may hold 30 and 180
            // itself.
            return ((!reported || defaults) && OnlyReports(log)).Label(Errors(log)).Collect($"{damage.Kind}, {(reported ? "treated as missing" : "read")}");
        });

    [Theory]
    [InlineData("null", "$ holds null")]
    [InlineData("{ \"AndroidConfiguration\": null }", "$.AndroidConfiguration holds null")]
    [InlineData("{ \"AndroidConfiguration\": { \"SdkList\": [ null ] } }", "$.AndroidConfiguration.SdkList[0] holds null")]
    public void SettingsWithANullRecord_AreReportedByPlace_AndTheKitStartsWithoutThem(string p_json, string p_report)
    {
        // These texts are valid JSON, so parsing alone wouldn't reject them; the null sits where a
        // record is needed, and the report gives its path from the root $.
        Put(Settings, System.Text.Encoding.UTF8.GetBytes(p_json));
        Put(Constants, Packaged(Constants));

        var (log, missing) = Launch(() => TormalinInternal.ConfigurationObject is null);

        Assert.True(missing);
        Assert.Contains(log.Errors, e => e.Contains($"The resource {Settings} is damaged: {p_report}"));
        Assert.True(OnlyReports(log), Errors(log));
    }

    void Put(string p_name, byte[] p_bytes) => File.WriteAllBytes(Path.Combine(_resources, p_name + ".json"), p_bytes);

    // A launch as the application does it: the kit's hook after the first scene, a few frames, then quit.
    static (LogRecorder Log, bool Check) Launch(Func<bool> p_check)
    {
        // A property runs all its cases on one instance of this class, so the constructor's reset
        // covers only the first; this one gives each case a fresh kit.
        KitProcess.ResetForTests();
        // Capture begins before the runtime exists, so that errors from the whole start-up are
        // recorded.
        var log = EngineLog.Capture();
        bool check;
        using (var runtime = new Runtime())
        {
            // The hook has to be registered before LoadScene, or the first scene would already
            // have passed without it.
            runtime.Scenes.AddAfterFirstSceneLoaded(SDKSetup.SetupSDK);
            runtime.Scenes.Register(SceneDefinition.Simple(0, "Game", () => new GameObject("Main Camera")));
            runtime.Scenes.LoadScene(0);
            new HeadlessRunner(runtime).RunFrames(3);
            // The check runs while the runtime and the log capture are still open, so a resource
            // first read by the check itself still has its report recorded.
            check = p_check();
        }
        log.Dispose();
        return (log, check);
    }

    /// <summary>
    /// Used as the label of a failing case, so that the logged errors appear beside the damaged
    /// input.
    /// </summary>
    static string Errors(LogRecorder p_log) => "errors: " + string.Join(" | ", p_log.Errors);

    // The only errors a damaged resource may cause: its own report, and advertisement staying off without settings.
    static bool OnlyReports(LogRecorder p_log)
        => p_log.Errors.All(e => e.Contains("is damaged") || e.Contains($"The resource {Settings} is missing"));
}
