using Pinvault.Engine.Navigation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Tweening;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Core;


/// <summary>
/// Builds a level's tiles under its own transform, places the hero on the first one, and moves the game from
/// tile to tile as the quests complete; after the last one it reports the win. It also rebuilds the current tile
/// in place for a continue.
/// </summary>
public sealed class MyLevel : Component
{
    /// <summary>Raised when the last quest of the level completes, before the game manager is told.</summary>
    public event Action OnCompleteLevel = delegate { };

    public NavMeshSurface? _navMeshSurface;
    public List<Quest> _quests = new();
    public Player? _player;
    public int _currentQuest;
    public LevelObject? _levelObject;
    public int[] _tileIndexOrder = [];

    Transform _transform = null!;
    // The floor lies at the scene root, outside the tiles, so each build removes the previous one itself.
    GameObject? _floor;
    // The scene's roots when play of the built level began. Play adds more there (corpses, torn-off shields and
    // limbs, blasts, dropped keys, waypoints); they belong to that level and go when the next one is built. What
    // appears before play (the scenery, anything the menus make) is left alone.
    HashSet<GameObject>? _rootsAtPlay;

    // Made once: a method group handed to an event is a new delegate each time, at every tile.
    [NonSerialized] Action? _questDone;
    Action QuestDone => _questDone ??= OnQuestComplete;

    protected override void Awake()
    {
        if (Exists(_player)) _player.ArriveToNextTile += StartNewQuest;
        _transform = transform;
        _quests = new List<Quest>();
    }

    protected override void OnDestroy()
    {
        if (Exists(_player)) _player.ArriveToNextTile -= StartNewQuest;
        if (Exists(_floor)) Destroy(_floor);
    }

    protected override void Update()
    {
        if (DevelopmentShortcuts.TileRebuildRequested()) ContinueFromSameTile();
    }

    public void _Init_(LevelObject p_levelObject)
    {
        // Detached at once so the new tiles are the only children; the old ones die at the end of the frame.
        for (int i = _transform.childCount - 1; i >= 0; i--)
        {
            var child = _transform.GetChild(i);
            child.SetParent(null);
            Destroy(child.gameObject);
        }
        if (Exists(_floor)) Destroy(_floor);
        RemoveWhatThePlayLeft();
        _levelObject = p_levelObject;
        _tileIndexOrder = p_levelObject.LoadLevel(_transform, out _floor);

        _quests.Clear();
        for (int i = 0; i < _transform.childCount; i++)
            _quests.Add(_transform.GetChild(i).GetComponent<Quest>()!);

        RebuildNavigation();

        _currentQuest = 0;
        _quests[0].OnQuestComplete += QuestDone;

        if (Exists(_player))
        {
            // A travel still under way (a level ended mid-jump) would carry the hero off the new first tile and
            // announce an arrival that begins its quest on the main menu.
            _player.transform.KillTweens();
            _player.transform.position = _quests[0].StartPointPosition;
            _player.transform.rotation = _quests[0].StartPointRotation;
            _player._Init_();
        }
    }

    void RemoveWhatThePlayLeft()
    {
        if (_rootsAtPlay is null) return;
        foreach (var root in gameObject.scene.RootObjects.ToArray())
            if (!_rootsAtPlay.Contains(root) && root != gameObject) Destroy(root);
        _rootsAtPlay = null;
    }

    public void StartNewQuest()
    {
        // The first quest beginning is play beginning.
        if (_currentQuest == 0) _rootsAtPlay ??= new HashSet<GameObject>(gameObject.scene.RootObjects);
        if (_currentQuest < _quests.Count) _quests[_currentQuest].BeginQuest();
    }

    /// <summary>The id of the tile being played; after the last quest has completed, the last tile's.</summary>
    public int GetCurrentTileId() => _quests.Count == 0 ? 0 : _quests[Math.Min(_currentQuest, _quests.Count - 1)].TileId;

    public void ContinueFromSameTile()
    {
        if (_levelObject is null || _currentQuest >= _quests.Count) return;
        _quests[_currentQuest].OnQuestComplete -= QuestDone;

        var old = _transform.GetChild(_currentQuest);
        old.gameObject.SetActive(false);
        _levelObject.LoadSingleTile(_tileIndexOrder[_currentQuest], old.position, _transform);
        _transform.GetChild(_transform.childCount - 1).SetSiblingIndex(_currentQuest);
        // Detached as well as destroyed, so the child indices are right within this frame too.
        old.SetParent(null);
        Destroy(old.gameObject);

        _quests[_currentQuest] = _transform.GetChild(_currentQuest).GetComponent<Quest>()!;
        _quests[_currentQuest].OnQuestComplete += QuestDone;
        RebuildNavigation();
    }

    void OnQuestComplete()
    {
        var manager = GameManager.Singleton;
        if (!Exists(manager) || !manager.isPlaying) return;
        manager.KeysPerTile = 1;

        _quests[_currentQuest].OnQuestComplete -= QuestDone;
        _currentQuest += 1;
        if (_currentQuest >= _quests.Count)
        {
            CompleteLevel();
            return;
        }
        var next = _quests[_currentQuest];
        next.OnQuestComplete += QuestDone;
        if (Exists(_player)) _player.MoveToNextQuest(next.StartPointPosition, next.Type);
    }

    void CompleteLevel()
    {
        OnCompleteLevel();
        GameManager.Singleton!.OnEndGame(true);
    }

    void RebuildNavigation()
    {
        if (Exists(_navMeshSurface)) _navMeshSurface.BuildNavMesh();
    }
}
