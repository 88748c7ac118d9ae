using System.Numerics;
using Pinvault.Engine.Animation;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Timing;
using Pinvault.Engine.Tweening;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Heroes;

/// <summary>
/// The hero: its health, the taps it hands to the active claw, the guard it holds against ranged hits, and its
/// travel from tile to tile. It never walks by itself; the level places it and sends it on.
/// </summary>
public sealed class Player : Component
{
    /// <summary>The claws the hero can carry; <see cref="claws"/> is laid out by these values.</summary>
    public enum ClawBehavior
    {
        Steel = 0,
        Shocker = 1,
        EnemyBlaster = 2,
        PropBlaster = 3,
        CorpseBlaster = 4,
    }

    /// <summary>Health in the first three chapters, whatever <see cref="_health"/> says.</summary>
    public const float EarlyChapterHealth = 500f;
    public const float TravelSeconds = 5f;
    public const float ClawResetSeconds = 4.65f;
    public const float JumpPower = 20f;
    public const float DeathReportSeconds = 1f;
    /// <summary>Said when a shot sets off the barrel the hero holds up, the first few times, so the blast has a reason.</summary>
    public const string BarrelShotMessage = "shot in hand!";
    public const int BarrelShotWarnings = 2;

    /// <summary>Raised when a travel to the next tile ends.</summary>
    public event Action ArriveToNextTile = delegate { };

    public static Player? Singleton;

    public ClawBehavior currentClaw;
    public GameObject[] claws = [];
    public Weapon? _weapon;
    public float _health = EarlyChapterHealth;
    public Animator? _hurtScreen;
    public Transform? EnemyTarget;
    public ParticleSystem? buildingBreakFX;
    public ParticleSystem? constructionBreakFX;
    public ParticleSystem? landFX;
    public ParticleSystem? celebrateFX;
    public GameManager? _gameManager;
    public GameObject? guardHitFX;
    public GameObject? currentGrabbed;
    public bool isGuarded;
    public bool godMode;
    public float _currentHealth;
    int _barrelShotWarnings;

    protected override void Awake()
    {
        if (Exists(Singleton) && Singleton != this)
        {
            Destroy(gameObject);
            return;
        }
        Singleton = this;
        Prewarm(guardHitFX, 2);
        // The travel's calls, made with the hero rather than at its first tile's end.
        _arrival = RaiseArrival;
        _landing = ComeDown;
    }

    protected override void OnDestroy()
    {
        if (Singleton == this) Singleton = null;
    }

    protected override void Start()
    {
        _gameManager = GameManager.Singleton;
        if (Exists(_gameManager)) ArriveToNextTile += _gameManager.OnArriveToNextTile;
        TemporaryClawManager();
    }

    void TemporaryClawManager()
    {
        foreach (var claw in claws)
            if (Exists(claw)) claw.SetActive(false);
        int index = (int)currentClaw is >= 1 and <= 4 ? (int)currentClaw : 0;
        if (index >= claws.Length || !Exists(claws[index])) return;
        _weapon = claws[index].GetComponent<Weapon>();
        claws[index].SetActive(true);
    }

    protected override void Update()
    {
        if (IsPlaying && _currentHealth > 0f && Input.GetMouseButtonDown(0) && Exists(_weapon) && !OnAControl(Input.mousePosition))
            _weapon.DoAction();
    }

    /// <summary>A tap on a button of the HUD (the pause button) is for the button alone, not a shot as well.</summary>
    static bool OnAControl(Vector2 p_point)
        => Canvas.Raycast(p_point) is { } hit && UiEventSystem.ClickTargetOf(hit) is { } button && button.IsInteractable();

    public void _Init_() => StartAfresh();

    public void Continue() => StartAfresh();

    /// <summary>A new level, a retry or a continued tile: full health and an empty claw.</summary>
    void StartAfresh()
    {
        RestoreStartHealth();
        if (Exists(_weapon)) _weapon.LetGo();
    }

    void RestoreStartHealth() => _currentHealth = MaxHealth;

    /// <summary>
    /// The health a tile starts with: fixed in the first three chapters, <see cref="_health"/> from then on. The HUD's
    /// bar is full at this value, so a hero tuned below the early value still sees its first hits.
    /// </summary>
    public float MaxHealth
    {
        get
        {
            var manager = GameManager.Singleton;
            bool early = !Exists(manager) || manager.data.chapterDisplay < 3;
            return early ? EarlyChapterHealth : _health;
        }
    }

    public void MoveToNextQuest(Vector3 p_position, TransitionType p_transitionType)
    {
        RestoreStartHealth();
        if (Exists(_weapon)) _weapon.OnQuestComplete();
        switch (p_transitionType)
        {
            case TransitionType.Jump:
                // Eased at both ends, so the hero comes down on the tile as the tween ends and the camera is still when the
                // quest begins; the default easing-out tail kept it gliding low over the ground for a second or more.
                transform.TweenJump(p_position, JumpPower, 1, TravelSeconds, false).SetEase(Ease.InOutSine).OnComplete(_arrival ??= RaiseArrival);
                // The claw is back and the landing plays a little before the jump itself ends.
                DelayedCall.Run(ClawResetSeconds, _landing ??= ComeDown);
                break;
            case TransitionType.Walk:
                transform.TweenMove(p_position, TravelSeconds, false).OnComplete(_arrival ??= RaiseArrival);
                break;
        }
    }

    // The travel's calls, made once (when the hero wakes) rather than at every tile.
    [NonSerialized] Action? _arrival;
    [NonSerialized] Action? _landing;

    void RaiseArrival() => ArriveToNextTile();

    void ComeDown()
    {
        if (!Exists(this)) return;
        if (Exists(_weapon)) _weapon.ResetClaw();
        Land();
    }

    /// <summary>An attack on the hero; <paramref name="type"/> 1 is a ranged hit the guard can block, 0 any other.</summary>
    public void CheckforDamage(float damage, int type)
    {
        // A guard prop destroyed by something other than its own blast (a bombed prop) no longer guards.
        if (isGuarded && !Exists(currentGrabbed)) GuardToggle(null);
        if (!isGuarded || type != 1)
        {
            GetDamage(damage);
            return;
        }
        if (currentGrabbed!.GetComponent<ExplosiveBarrel>() is { } barrel)
        {
            if (_barrelShotWarnings < BarrelShotWarnings)
            {
                _barrelShotWarnings++;
                var manager = GameManager.Singleton;
                if (Exists(manager) && Exists(manager!._uiManager)) manager._uiManager!.WriteInGameMessage(1, BarrelShotMessage);
            }
            barrel.Blast();
        }
        if (Exists(currentGrabbed) && guardHitFX is not null)
        {
            var fx = Spawn(guardHitFX, currentGrabbed.transform.position, guardHitFX.transform.rotation);
            Destroy(fx, 2f);
        }
    }

    void GetDamage(float p_damage)
    {
        if (Exists(_hurtScreen)) _hurtScreen.SetTrigger("Hurt");
        if (godMode) return;
        if (_currentHealth <= 0f) return;
        _currentHealth -= p_damage;
        if (_currentHealth <= 0f)
            DelayedCall.Run(DeathReportSeconds, () =>
            {
                // The shared delayed call outlives scene loads; a hero that is gone reports nothing to the next game.
                if (Exists(this) && Exists(GameManager.Singleton)) GameManager.Singleton.OnEndGame(false);
            });
    }

    /// <summary>Start guarding with <paramref name="prop"/>, or stop when it is none (or destroyed).</summary>
    public void GuardToggle(GameObject? prop)
    {
        if (Exists(prop))
        {
            currentGrabbed = prop;
            isGuarded = true;
        }
        else
        {
            currentGrabbed = null;
            isGuarded = false;
        }
    }

    public void PlayBreakFX(int type)
    {
        if (type == 1 && Exists(buildingBreakFX)) buildingBreakFX.Play();
        else if (type == 2 && Exists(constructionBreakFX)) constructionBreakFX.Play();
    }

    public void Land()
    {
        if (Exists(landFX)) landFX.Play();
    }

    static bool IsPlaying => Exists(GameManager.Singleton) && GameManager.Singleton.isPlaying;
}
