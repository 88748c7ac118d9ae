using System.Numerics;
using System.Reflection;
using Pinvault.Content.Templates;
using Pinvault.Engine.Hosting;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Core;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;
using Pinvault.Game.Rewards;
using Pinvault.Game.Ui;

namespace Pinvault.Game.Tests.Core;

/// <summary>
/// A fresh runtime on a manual 60 Hz clock and an empty save folder, with the shipped content built, and on demand
/// a playfield (hero, level) and the real game manager with its screens.
/// </summary>
public abstract class TileFixture : IDisposable
{
    GameContent? _content;
    Playfield? _playfield;

    protected TileFixture()
    {
        Runtime = new Runtime();
        Runner = new HeadlessRunner(Runtime);
        Save = new SaveFolderScope();
        Camera.ScreenSize = new(1080f, 1920f);
        GameManager.Singleton = null;
        Player.Singleton = null;
        GameRandom.InitState(4242);
        DevelopmentShortcuts.Enabled = true;
    }

    protected Runtime Runtime { get; }
    protected HeadlessRunner Runner { get; }
    protected SaveFolderScope Save { get; }

    protected GameContent Content => _content ??= GameContent.LoadShipped();

    protected Playfield Playfield => _playfield ??= Playfield.Create(Content);
    protected Player Hero => Playfield.Hero;
    protected MyLevel Level => Playfield.Level;

    /// <summary>
    /// The game manager with the shipped chapters and the real screens; it runs the level of the playfield when one
    /// was made first (and then builds the first level at once, as the game scene does).
    /// </summary>
    protected GameManager Manager => GameManager.Singleton ?? CreateManager();

    protected UiManager Ui => Manager._uiManager!;

    GameManager CreateManager()
    {
        var go = new GameObject("GameManager");
        go.SetActive(false);
        var manager = go.AddComponent<GameManager>();
        manager._chapters = Content.Chapters;
        manager._level = _playfield?.Level;
        manager._eventTracker = go.AddComponent<EventTracker>();
        manager._adsManager = go.AddComponent<AdsManager>();
        var screens = ScreensBuilder.Build(manager, manager._adsManager, "https://studio.example");
        // Messages stay up so a test can read every one of them afterwards.
        screens.Ui.messageTemplate!.GetComponent<InGameMessage>()!.lifetime = 1000f;
        go.SetActive(true);
        screens.Ui._resultsTitle!.text = "";
        return manager;
    }

    /// <summary>The results title shown since the last call ("Level Clear", "Level Fail"), or "" when none was.</summary>
    protected string TakeResult()
    {
        var title = Ui._resultsTitle!;
        var text = title.text;
        title.text = "";
        return text;
    }

    /// <summary>Builds a level of the shipped content on the playfield, as the game manager's build does.</summary>
    protected void Build(LevelObject p_level)
    {
        _ = Playfield;
        _ = Manager;
        Level._Init_(p_level);
    }

    protected LevelObject FirstLevel => Content.Chapters[0].levels[0];

    protected void Frames(int p_count) => Runner.RunFrames(p_count);
    protected void Seconds(float p_seconds) => Runner.RunSeconds(p_seconds);

    /// <summary>Every in-game message shown so far, with its type.</summary>
    protected IReadOnlyList<(int type, string message)> Messages
    {
        get
        {
            var holder = Ui.messageHolder!;
            return Enumerable.Range(0, holder.childCount)
                .Select(i => holder.GetChild(i).GetComponent<InGameMessage>())
                .Where(m => m is not null && EngineObject.Exists(m))
                // The type shows only as the message's colour.
                .Select(m => (Array.IndexOf(m!.textColors, m.messageDisplay!.color), m.messageDisplay.text))
                .ToList();
        }
    }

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
        Player.Singleton = null;
        Save.Dispose();
        Runtime.Dispose();
    }

    /// <summary>A shield board on the enemy's chest, as a shielded enemy carries it.</summary>
    protected static Shield GiveShield(EnemyBase p_enemy)
    {
        p_enemy.HasShield = true;
        var board = new GameObject("Shield");
        board.transform.SetParent(p_enemy.chestBone, false);
        board.transform.localPosition = new Vector3(0, 0, 0.3f);
        board.AddComponent<Rigidbody>().isKinematic = true;
        board.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.8f, 0.1f);
        var shield = board.AddComponent<Shield>();
        shield._owner = p_enemy;
        return shield;
    }
}
