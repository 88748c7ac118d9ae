/*
 * Watches a running game and saves a screenshot of each notable moment once. Look polls the hero,
 * the level and the screens, and the claw's Thrown event reports throws; both name a moment
 * through Soon, which queues it with a countdown. Each Look then lowers the countdowns and writes
 * the pictures that are due, so the waits are counted in calls to Look, which must come once per
 * frame while a window is open.
 */
using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Game.Ui;
using Pinvault.Game.Heroes;
using Raylib_cs;

namespace Pinvault.Tools.Autoplay;

/// <summary>Writes one picture of each moment worth showing, the first time it happens in a windowed bot run.</summary>
internal sealed class AutoplayMoments
{
    /// <summary>Frames between a moment and its picture, so the effect or the running hostage is well under way.</summary>
    const int Settle = 8;

    readonly string _folder;
    /// <summary>
    /// Names already written, which are never queued again. Done compares this set's size with the
    /// 13 names used in the class, so adding or removing a moment means changing that number too.
    /// </summary>
    readonly HashSet<string> _taken = new();
    readonly Dictionary<string, int> _pending = new();
    /// <summary>
    /// Starts at -1 so that the first count, whatever it is, cannot look like a drop; _chestKeys
    /// works the same way.
    /// </summary>
    int _barrels = -1;
    int _menuFrames;
    int _chestKeys = -1;

    public AutoplayMoments(string p_folder)
    {
        _folder = Path.GetFullPath(p_folder);
        Directory.CreateDirectory(_folder);
        DefaultClaw.Thrown += OnThrown;
    }

    /// <summary>Every picture a level can give is taken (the chest panel comes with the three keys a picture run starts with).</summary>
    public bool Done => _taken.Count >= 13;

    void OnThrown(ThrowAim p_aim)
    {
        if (p_aim.Enemy is not null) Soon("throw-in-flight", 14);
    }

    public void Look()
    {
        LookAtScreens();
        var hero = Player.Singleton;
        if (EngineObject.Exists(hero) && hero._weapon is DefaultClaw claw)
        {
            // The claw's resting place in world space, worked out through its parent so that it
            // follows the hero. The distance is thus how far the claw has flown, not how far the
            // hero has walked.
            var rest = claw.transform.parent!.TransformPoint(claw._initialPosition);
            if (claw._state == State.Shooting && System.Numerics.Vector3.Distance(claw.transform.position, rest) > 5f) Soon("claw-in-flight", 0);
            // Past the grab's hit flash, so the held look shows.
            if (claw.IsHolding && EngineObject.Exists(claw._currentGrabbedEnemy) && claw._state == State.Reeling) Soon("enemy-held", 12);
            if (claw.IsHolding && claw._grabbedObject?.GetComponent<ExplosiveBarrel>() is not null && claw._state == State.Idle) Soon("barrel-held", 0);
        }
        int barrels = GameObject.FindObjectsOfType<ExplosiveBarrel>().Length;
        // A blast is inferred from there being fewer barrels than at the last Look.
        if (_barrels > barrels) Soon("barrel-blast", 8);
        _barrels = barrels;
        foreach (var cage in GameObject.FindObjectsOfType<Breakable>())
            if (cage.Broken && cage._hostages.Length > 0) Soon("cage-broken-hostage-running", 70);

        // Walks a copy of the keys, because entries are removed on the way.
        foreach (var name in _pending.Keys.ToList())
        {
            // Runs after the checks above, so a moment queued in this Look is counted down at
            // once: a wait of 1 is written in the same call, and 70 is written 69 calls later.
            if (--_pending[name] > 0) continue;
            _pending.Remove(name);
            Write(name);
        }
    }

    /// <summary>The menu, a jump between tiles, a hostage's "+1", coins on their way and the chest panel once opened.</summary>
    void LookAtScreens()
    {
        var manager = GameManager.Singleton;
        if (!EngineObject.Exists(manager) || !EngineObject.Exists(manager._uiManager)) return;
        var ui = manager._uiManager;
        // The counter rises only while the menu is showing, since it is the last condition, and
        // equals 50 just once.
        if (!manager.isPlaying && ui._mainMenu is { alpha: > 0.5f } && ++_menuFrames == 50) Soon("main-menu", 0);
        var hero = Player.Singleton;
        var level = manager._level;
        // The index is checked first because _currentQuest can reach the end of the list. A hero
        // more than 12 above the tile's start point counts as jumping.
        if (manager.isPlaying && EngineObject.Exists(hero) && EngineObject.Exists(level) && level._currentQuest < level._quests.Count
            && hero.transform.position.Y > level._quests[level._currentQuest].StartPointPosition.Y + 12f)
            Soon("jump-between-tiles", 0);
        if (ui.messageHolder is { } messages)
            for (int i = 0; i < messages.childCount; i++)
            {
                if (messages.GetChild(i).GetComponentInChildren<Text>() is not { } text) continue;
                if (text.text.StartsWith("+1 ", StringComparison.Ordinal) && text.text.Contains('/')) Soon("hostage-home-plus-one", 6);
                if (text.text == "clear!!") Soon("tile-clear", 10);
            }
        if (ui._results is { alpha: > 0.99f }) Soon("results", 10);
        if (GameObject.FindObjectsOfType<CoinFlight>().Length > 0) Soon("coins-flying", 16);
        if (ui._reward is { alpha: > 0.5f })
        {
            int keys = manager.data.keys;
            // The last key has just been spent: the count fell to 0 from a higher one seen while
            // the panel was already showing.
            if (_chestKeys > keys && keys == 0) Soon("chest-panel-opened", 20);
            _chestKeys = keys;
        }
    }

    void Soon(string p_name, int p_frames)
    {
        if (_taken.Contains(p_name) || _pending.ContainsKey(p_name)) return;
        // With Settle at 8 the sum equals p_frames, so 12 waits 12 and 0 becomes 1. A moment that
        // is already pending keeps its first countdown.
        _pending[p_name] = Math.Max(1, p_frames == 0 ? 1 : p_frames + Settle - 8);
    }

    void Write(string p_name)
    {
        // Marked before the export, so a picture that fails to write is reported but not tried
        // again, and still counts towards Done.
        _taken.Add(p_name);
        string path = Path.Combine(_folder, p_name + ".png");
        var image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Console.WriteLine(written ? $"Picture written to {path}" : $"Pinvault: the picture {path} was not written");
    }
}
