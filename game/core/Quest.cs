using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Timing;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Core;


/// <summary>
/// What the player must do on a tile before the hero moves on; sits on the root of every tile template and also
/// tells the level where the hero stands on the tile, how it travels there and how long the tile is.
/// </summary>
public abstract class Quest : Component
{
    public const float CelebrationSeconds = 2f;
    public const float CompletionSeconds = 3f;

    /// <summary>Raised when the quest completes while a game runs. The level listens to the current quest only.</summary>
    public event Action? OnQuestComplete;

    public int TileId;
    public Transform? _startPoint;
    public TransitionType Type;
    public BoxCollider? groundCollider;
    public bool questCleared;

    /// <summary>The tile's ground length: the ground box's z size times the z scale of the box's own object.</summary>
    public float GroundOffset() => groundCollider!.size.Z * groundCollider.transform.localScale.Z;

    public Vector3 StartPointPosition => _startPoint!.position;
    public Quaternion StartPointRotation => _startPoint!.rotation;

    /// <summary>Starts the quest's actors: the game has started, or the hero has arrived on the tile.</summary>
    public abstract void BeginQuest();

    protected abstract void CompleteQuest();

    /// <summary>Raises the completion, but only while a game runs: a game lost meanwhile keeps the level on its tile.</summary>
    protected void RaiseCompletionIfPlaying()
    {
        if (IsPlaying && Exists(this)) OnQuestComplete?.Invoke();
    }

    public void Celebration()
    {
        // A tile rebuilt for a continue while its clear was pending is gone; it has nothing left to celebrate.
        if (!IsPlaying || !Exists(this)) return;
        var hero = Player.Singleton;
        if (Exists(hero) && Exists(hero.celebrateFX)) hero.celebrateFX.Play();
        var ui = GameManager.Singleton!._uiManager;
        if (Exists(ui)) ui.WriteInGameMessage(2, "clear!!");
    }

    // The calls a clear schedules, made with the tile (not at its last death, in play).
    [NonSerialized] Action? _celebration;
    [NonSerialized] Action? _complete;

    protected override void Awake()
    {
        _celebration = Celebration;
        _complete = CompleteQuest;
    }

    /// <summary>The shared end of both kinds: celebrate after 2 s, complete after 3 s, and take no later report.</summary>
    protected void ScheduleClear()
    {
        DelayedCall.Run(CelebrationSeconds, _celebration ??= Celebration);
        DelayedCall.Run(CompletionSeconds, _complete ??= CompleteQuest);
        questCleared = true;
    }

    // The entries a beginning wakes, copied first (a woken one may leave its list); sized as the tile loads, so the
    // hero's arrival on the tile makes no copy.
    [NonSerialized] Transform[] _waking = [];

    /// <summary>Makes room, while the tile loads, for the longest list <see cref="AsListed"/> will copy.</summary>
    protected void MakeRoomToWake(int p_count)
    {
        if (_waking.Length < p_count) _waking = new Transform[p_count];
    }

    /// <summary>The list's entries as they stand now, unaffected by what waking them does to the list.</summary>
    protected ReadOnlySpan<Transform> AsListed(List<Transform> p_list)
    {
        MakeRoomToWake(p_list.Count);
        p_list.CopyTo(_waking);
        return _waking.AsSpan(0, p_list.Count);
    }

    protected static bool IsPlaying => Exists(GameManager.Singleton) && GameManager.Singleton.isPlaying;

    /// <summary>The point the tile's enemies and hostages are sent to.</summary>
    protected static Transform? HeroTarget => Exists(Player.Singleton) ? Player.Singleton.EnemyTarget : null;
}
