using System.Numerics;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Timing;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;
using Pinvault.Game.Ui;

namespace Pinvault.Tools.Autoplay;

/// <summary>
/// Plays one level the way a person would: it looks at the screen, taps the start prompt, then taps enemies,
/// shields, cages and loose props on the tile the hero stands on, and reads the results screen. Its only way in
/// is the input simulator, the same path the window's mouse takes.
/// </summary>
internal sealed class AutoplayPilot : IDisposable
{
    /// <summary>A person needs a moment between taps; the claw ignores taps in flight anyway.</summary>
    public const float TapInterval = 0.3f;
    const string OpenChestIntent = "open a chest";

    /// <summary>A person watches a throw land before firing again, and the claw would snatch it back out of the air.</summary>
    public const float ThrowWatchSeconds = 1f;
    /// <summary>How long the menu is looked at before the start tap.</summary>
    public const float MenuLookSeconds = 1f;

    readonly int _level;
    float _menuSeenAt = -1f;
    float _startedAt;
    float _lastTapAt = -10f;
    float _lastThrowAt = -10f;
    Vector3 _lastHeroPosition;
    int _coinsBefore;
    // The save file as the level found it (null: none yet).
    byte[]? _saveAtStart;
    int _taps;
    bool _started;

    public AutoplayPilot(int p_level) => _level = p_level;

    /// <summary>A stranger who taps start and then only reads the hint: no tap after the start.</summary>
    public bool Idle { get; init; }

    /// <summary>Seconds from the start tap to the first hit on the hero, or none yet.</summary>
    public float? FirstHitSeconds { get; private set; }

    /// <summary>Where the bot's throws went, scored as they land.</summary>
    public ThrowWatch Throws { get; } = new(() => Time.time);

    readonly EnemyMotion _motion = new();

    /// <summary>For a run that takes pictures: throw every barrel it sees, so a blast is sure to be shown.</summary>
    public bool ShowOff { get; init; }

    public LevelReport? Report { get; private set; }

    /// <summary>Why the pilot tapped last, for the log of a run.</summary>
    public string LastIntent { get; private set; } = "";

    /// <summary>Looks at the game and maybe taps; called once per frame before the frame runs.</summary>
    public void Update()
    {
        if (Report is not null) return;
        Throws.Sample();
        var manager = GameManager.Singleton;
        if (!EngineObject.Exists(manager) || !EngineObject.Exists(manager._uiManager)) return;
        var ui = manager._uiManager;
        float now = Time.time;

        if (!_started)
        {
            if (manager.isPlaying || !Shown(ui._mainMenu)) return;
            if (_menuSeenAt < 0f) _menuSeenAt = now;
            if (now - _menuSeenAt < MenuLookSeconds || ui._tapToStart is null) return;
            _coinsBefore = manager.data.coins;
            _saveAtStart = StoredSave();
            _startedAt = now;
            _started = true;
            Tap(ui._tapToStart.GetComponent<RectTransform>()!.GetScreenRect().center, now, "start");
            return;
        }

        if (!manager.isPlaying)
        {
            string title = ui._resultsTitle?.text ?? "";
            // A picture-taking run opens the chests it won before it calls the level done.
            if (ShowOff && OpenAChest(manager, ui, now)) return;
            if (title is "Level Clear" or "Level Fail") Finish(manager, title, now);
            return;
        }
        Play(manager, now);
    }

    void Play(GameManager p_manager, float p_now)
    {
        var hero = Player.Singleton;
        var level = p_manager._level;
        var camera = Camera.main;
        if (!EngineObject.Exists(hero) || !EngineObject.Exists(level) || camera is null) return;
        if (FirstHitSeconds is null && hero._currentHealth < hero.MaxHealth) FirstHitSeconds = p_now - _startedAt;
        if (Idle) return;
        if (level._currentQuest >= 0 && level._currentQuest < level._quests.Count && EngineObject.Exists(level._quests[level._currentQuest]))
            _motion.Sample(level._quests[level._currentQuest].GetComponentsInChildren<EnemyBase>(), p_now);
        var heroPosition = hero.transform.position;
        bool travelling = Vector3.Distance(heroPosition, _lastHeroPosition) > 0.001f;
        _lastHeroPosition = heroPosition;
        if (travelling || p_now - _lastTapAt < TapInterval || p_now - _lastThrowAt < ThrowWatchSeconds) return;
        if (hero._weapon is not { } weapon || weapon._state != State.Idle) return;
        if (level._currentQuest < 0 || level._currentQuest >= level._quests.Count) return;
        var quest = level._quests[level._currentQuest];
        if (!EngineObject.Exists(quest) || quest.questCleared) return;

        var seen = new AutoplayTargets(quest, camera, hero);
        bool holding = weapon is DefaultClaw claw && claw.IsHolding;
        // What the claw or the throw flies at moves on meanwhile: the bot taps where it will be on arrival.
        float speed = holding ? ((DefaultClaw)weapon).ThrowSpeed : weapon._shootWeaponForce / MathF.Max(weapon._rigidBody?.mass ?? 1f, 0.01f);
        Vector3 Lead(EnemyBase p_enemy) => _motion.Lead(p_enemy, Vector3.Distance(p_enemy.chestBone!.position, heroPosition) / MathF.Max(speed, 1f));
        var aim = holding ? ThrowAt(seen, Lead) : ShootAt(seen, ShowOff, Lead);
        if (aim is not var (point, intent)) return;
        Tap(seen.ScreenPoint(point), p_now, intent);
        if (holding) _lastThrowAt = p_now;
    }

    /// <summary>With the claw empty: the nearest enemy it can take, a shield to tear off, a cage, something to throw, a key.</summary>
    static (Vector3, string)? ShootAt(AutoplayTargets p_seen, bool p_showOff, Func<EnemyBase, Vector3> p_lead)
    {
        var enemies = p_seen.LiveEnemies.ToList();
        // A barrel thrown into a group still far off clears it at once.
        if (enemies.Count >= 1 && (p_showOff || p_seen.Grouped(enemies)) && p_seen.Barrels.FirstOrDefault() is var barrel && barrel != default)
            return (barrel, "pick up a barrel");
        foreach (var enemy in enemies)
        {
            if (AutoplayTargets.Tough(enemy)) continue;
            if (AutoplayTargets.ShieldOf(enemy) is { } shield) return (shield.transform.position, "tear off a shield");
            if (!enemy.HasShield) return (p_lead(enemy), "grab an enemy");
        }
        if (p_seen.ClosedCages.FirstOrDefault() is { } cage && enemies.Count == 0)
            return (AutoplayTargets.Centre(cage), "break a cage");
        if (enemies.Count > 0 && p_seen.Throwables.FirstOrDefault() is var loose && loose != default)
            return (loose, "pick up something to throw");
        if (p_seen.ClosedCages.FirstOrDefault() is { } guarded) return (AutoplayTargets.Centre(guarded), "break a cage");
        if (p_seen.Keys.FirstOrDefault() is var key && key != default) return (key, "collect a key");
        return null;
    }

    /// <summary>With a catch: at the nearest enemy, else at a cage, else away down the tile.</summary>
    static (Vector3, string)? ThrowAt(AutoplayTargets p_seen, Func<EnemyBase, Vector3> p_lead)
    {
        if (p_seen.LiveEnemies.FirstOrDefault() is { } enemy) return (p_lead(enemy), "throw at an enemy");
        if (p_seen.ClosedCages.FirstOrDefault() is { } cage) return (AutoplayTargets.Centre(cage), "throw at a cage");
        return null;
    }

    /// <summary>Taps the next closed chest while the chest panel is up and keys are left; false when there is nothing to open.</summary>
    bool OpenAChest(GameManager p_manager, UiManager p_ui, float p_now)
    {
        if (p_ui._reward is not { alpha: > 0.5f } || p_ui._pickAChestPanel is not { } chests) return false;
        // The last chest's coins are still on their way a moment after its tap.
        if (p_manager.data.keys <= 0) return LastIntent == OpenChestIntent && p_now - _lastTapAt < 1.5f;
        if (p_now - _lastTapAt < 2f * TapInterval) return true;
        for (int i = 0; i < chests.childCount; i++)
        {
            var chest = chests.GetChild(i).GetComponent<Button>();
            if (chest is not { interactable: true }) continue;
            Tap(chest.GetComponent<RectTransform>()!.GetScreenRect().center, p_now, OpenChestIntent);
            return true;
        }
        return false;
    }

    void Tap(Vector2 p_point, float p_now, string p_intent)
    {
        Input.Simulator.Tap(p_point);
        _lastTapAt = p_now;
        _taps++;
        LastIntent = p_intent;
    }

    void Finish(GameManager p_manager, string p_title, float p_now)
    {
        var level = p_manager._level;
        int tiles = EngineObject.Exists(level) ? level._quests.Count : 0;
        int cleared = EngineObject.Exists(level) ? level._quests.Count(q => EngineObject.Exists(q) && q.questCleared) : 0;
        var hero = Player.Singleton;
        Throws.Finish();
        Dispose();
        Report = new LevelReport(_level, p_title, cleared, tiles, p_now - _startedAt, _taps,
            EngineObject.Exists(hero) ? hero._currentHealth : 0f, _coinsBefore, p_manager.data.coins,
            MemorySystem.MatchesStored(p_manager.data), SaveUntouched(), Standing(level));
    }

    bool SaveUntouched()
    {
        var now = StoredSave();
        return now is null || _saveAtStart is null ? now == _saveAtStart : now.AsSpan().SequenceEqual(_saveAtStart);
    }

    /// <summary>The save file's bytes, or null while there is none (a new save is first written by a win).</summary>
    static byte[]? StoredSave()
    {
        try { return File.Exists(MemorySystem.SavePath) ? File.ReadAllBytes(MemorySystem.SavePath) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The enemies left alive on the tile the hero was on, by kind.</summary>
    static string Standing(MyLevel? p_level)
    {
        if (!EngineObject.Exists(p_level) || p_level._currentQuest < 0 || p_level._currentQuest >= p_level._quests.Count) return "nothing";
        var alive = p_level._quests[p_level._currentQuest].GetComponentsInChildren<EnemyBase>().Where(e => !e.isDead)
            .GroupBy(e => e.Type + (e.HasShield ? " with shield" : "")).Select(g => $"{g.Count()} {g.Key}").ToList();
        return alive.Count == 0 ? "no enemy" : string.Join(", ", alive);
    }

    static bool Shown(CanvasGroup? p_group) => p_group is not null && p_group.alpha > 0.5f && p_group.gameObject.activeInHierarchy;

    /// <summary>Stops following throws; an attempt given up before its results must call it, or its watch listens on.</summary>
    public void Dispose() => Throws.Dispose();
}
