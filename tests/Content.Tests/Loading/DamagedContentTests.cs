using Pinvault.Content.Loading;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Pinvault.Content.Scenes;
using Pinvault.Engine.Hosting;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.Tests.Support;
using Pinvault.Game.Core;
using Pinvault.Game.Heroes;

namespace Pinvault.Content.Tests.Loading;

/// <summary>
/// Whatever happened to one of the shipped content files, the game scene comes up without crashing: the loader names
/// every fault with its file and the scene stays empty, or the content still holds together and the game is built.
/// </summary>
public sealed class DamagedContentTests : IDisposable
{
    const int Cases = 10_000;

    readonly FuzzFolder _folder = new();
    readonly string _content;
    readonly string[] _files;
    readonly byte[][] _originals;

    public DamagedContentTests()
    {
        _content = _folder.File("content");
        foreach (var source in Directory.GetFiles(ContentPaths.DefaultFolder, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content, Path.GetRelativePath(ContentPaths.DefaultFolder, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
        _files = Directory.GetFiles(_content, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_content, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();
        _originals = _files.Select(f => File.ReadAllBytes(Path.Combine(_content, f))).ToArray();
    }

    public void Dispose()
    {
        _runtime?.Dispose();
        GameManager.Singleton = null;
        Player.Singleton = null;
        _folder.Dispose();
    }

    // One runtime for all cases: each case loads the game scene afresh, which replaces everything the last one built.
    Runtime? _runtime;
    HeadlessRunner? _runner;

    Gen<(int File, Damaged Damage)> DamagedFile() => Damage.OneOfJson(_originals);

    T WithDamage<T>((int File, Damaged Damage) p_case, Func<T> p_run)
    {
        var path = Path.Combine(_content, _files[p_case.File]);
        File.WriteAllBytes(path, p_case.Damage.Bytes);
        try { return p_run(); }
        finally { File.WriteAllBytes(path, _originals[p_case.File]); }
    }

    [Property(MaxTest = Cases)]
    public Property GameScene_OnADamagedFile_NamesTheFile_AndComesUp()
    {
        _runtime = new Runtime();
        _runner = new HeadlessRunner(_runtime);
        _runtime.Scenes.Register(GameScene.Create(_content));
        return Prop.ForAll(DamagedFile().ToArbitrary(), c => WithDamage(c, () =>
        {
            using var log = EngineLog.Capture();
            GameManager.Singleton = null;
            Player.Singleton = null;
            _runtime.Scenes.LoadScene(GameScene.Index);
            _runner.RunFrames(2);
            bool managed = GameObject.FindObjectOfType<GameManager>() is { } manager && Exists(manager._level);
            var errors = log.Errors.ToArray();
            // Refused content is reported fault by fault and leaves an empty scene; content that passed builds the game.
            bool valid = !errors.Any(e => e.StartsWith("Content fault: ", StringComparison.Ordinal));
            // The loader refuses the damaged file by name (a broken name of a tile or level may be reported by the file that uses it).
            string name = Path.GetFileNameWithoutExtension(_files[c.File]);
            bool ok = valid
                ? managed && errors.Length == 0
                : !managed && errors.All(e => e.StartsWith("Content fault: ", StringComparison.Ordinal)) && errors.Any(e => e.Contains(name));
            return ok.Label(string.Join(" | ", errors)).Collect($"{c.Damage.Kind}, {(valid ? "built" : "refused")}");
        }));
    }

    // Content the validator refuses is never built: the scene shows the fault screen with every fault instead.
    [Theory]
    [InlineData("tiles/c1_barrel_ambush.json", "\"size\": [12, 1, 24]", "\"size\": [1000000, 1, 1000000]")]
    [InlineData("studio.json", "https://pinvault.example", "javascript:alert(1)")]
    public void RefusedContent_IsNotBuilt_AndItsFaultsAreOnScreen(string p_file, string p_from, string p_to)
    {
        var path = Path.Combine(_content, p_file);
        var text = File.ReadAllText(path);
        Assert.Contains(p_from, text);
        File.WriteAllText(path, text.Replace(p_from, p_to));
        var faults = ContentValidator.ValidateAll(_content);
        _runtime = new Runtime();
        _runner = new HeadlessRunner(_runtime);
        _runtime.Scenes.Register(GameScene.Create(_content));
        using var log = EngineLog.Capture();

        _runtime.Scenes.LoadScene(GameScene.Index);
        _runner.RunFrames(2);

        Assert.NotEmpty(faults);
        Assert.Null(GameObject.FindObjectOfType<GameManager>());
        Assert.Null(GameObject.FindObjectOfType<Player>());
        var screen = Assert.Single(GameObject.FindObjectsOfType<Pinvault.Game.Ui.FaultScreen>());
        Assert.Equal(GameScene.FaultTitle, screen.Title!.text);
        Assert.All(faults, f => Assert.Contains(f.ToString(), screen.List!.text));
    }

    static bool Exists(EngineObject? p_object) => EngineObject.Exists(p_object);
}
