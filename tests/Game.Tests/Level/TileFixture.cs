using System.Numerics;
using System.Reflection;
using Pinvault.Content.Templates;
using Pinvault.Engine.Hosting;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Physics;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Game.Ui;
using HeroPlayer = Pinvault.Game.Player.Player;

namespace Pinvault.Game.Tests.Level;

/// <summary>
/// A fresh runtime on a manual 60 Hz clock with the shipped content built, a playfield (hero, level) and a game
/// manager that has not built anything yet.
/// </summary>
public abstract class TileFixture : IDisposable
{
    GameContent? _content;
    Playfield? _playfield;

    protected TileFixture()
    {
        Runtime = new Runtime();
        Runner = new HeadlessRunner(Runtime);
        GameManager.Singleton = null;
        HeroPlayer.Singleton = null;
        GameRandom.InitState(4242);
    }

    protected Runtime Runtime { get; }
    protected HeadlessRunner Runner { get; }

    protected GameContent Content => _content ??= GameContent.LoadShipped();

    protected Playfield Playfield => _playfield ??= Playfield.Create(Content);
    protected HeroPlayer Hero => Playfield.Hero;
    protected MyLevel Level => Playfield.Level;

    /// <summary>A game manager with the shipped chapters and an in-game message log; it builds nothing by itself.</summary>
    protected GameManager Manager => GameManager.Singleton ?? CreateManager();

    protected UiManager Ui => Manager._uiManager!;

    GameManager CreateManager()
    {
        var go = new GameObject("GameManager");
        go.SetActive(false);
        var manager = go.AddComponent<GameManager>();
        manager._chapters = Content.Chapters;
        manager._uiManager = go.AddComponent<UiManager>();
        go.SetActive(true);
        return manager;
    }

    /// <summary>Builds a level of the shipped content on the playfield, as the game manager's build does.</summary>
    protected void Build(LevelObject p_level)
    {
        _ = Manager;
        Level._Init_(p_level);
    }

    protected LevelObject FirstLevel => Content.Chapters[0].levels[0];

    protected void Frames(int p_count) => Runner.RunFrames(p_count);
    protected void Seconds(float p_seconds) => Runner.RunSeconds(p_seconds);

    protected IReadOnlyList<(int type, string message)> Messages => Ui.messages;

    protected static T[] InTile<T>(Quest p_quest) where T : class => p_quest.GetComponentsInChildren<T>(true);

    /// <summary>Delivers a trigger contact the way the physics step does.</summary>
    protected static void Touch(Component p_receiver, Collider p_other)
        => typeof(Component).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(p_receiver, [p_other]);

    /// <summary>Calls a non-public operation by name, as an animation event does.</summary>
    protected static void Call(Component p_target, string p_method)
        => p_target.GetType().GetMethod(p_method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!.Invoke(p_target, null);

    /// <summary>Copies a template and lets the test set it up before the copy wakes, as a scene's settings would.</summary>
    protected static GameObject Spawn(GameObject p_template, Vector3 p_position, Action<GameObject>? p_configure = null)
    {
        bool wasActive = p_template.activeSelf;
        p_template.SetActive(false);
        var copy = EngineObject.Instantiate(p_template, p_position, Quaternion.Identity);
        p_template.SetActive(wasActive);
        p_configure?.Invoke(copy);
        copy.SetActive(wasActive);
        return copy;
    }

    protected static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public virtual void Dispose()
    {
        GameManager.Singleton = null;
        HeroPlayer.Singleton = null;
        Runtime.Dispose();
    }
}
