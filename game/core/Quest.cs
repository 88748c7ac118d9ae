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

    protected static bool IsPlaying => Exists(GameManager.Singleton) && GameManager.Singleton.isPlaying;

    /// <summary>The point the tile's enemies and hostages are sent to.</summary>
    protected static Transform? HeroTarget => Exists(Player.Singleton) ? Player.Singleton.EnemyTarget : null;
}
