using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Scenery;

/// <summary>
/// One background scenery piece. It picks an identity and a look when it starts, makes way for tiles and for
/// pieces that overlap it, and breaks with an effect when the hero passes through it.
/// </summary>
public sealed class Surroundings : Component
{
    public const string PlayerTag = "Player";
    public const string TileTag = "Tile";
    public const string GroundTag = "Ground";
    public const string SurroundingsTag = "Surroundings";
    public const string NamePrefix = "BackgroundVisuals";
    /// <summary>IDs are drawn from 0 up to but not including this.</summary>
    public const int IdLimit = 9999;
    /// <summary>How long a piece the hero ran into stays, so the break effect plays around it.</summary>
    public const float BreakSeconds = 0.5f;

    public int ID;
    /// <summary>1 a building, 2 a construction; any other value breaks without an effect.</summary>
    public int type;
    public GameObject[] visualVariation = [];

    protected override void Start()
    {
        ID = GameRandom.Range(0, IdLimit);
        gameObject.name = NamePrefix + ID;
        if (visualVariation.Length == 0) return;
        foreach (var look in visualVariation)
            if (Exists(look)) look.SetActive(false);
        var chosen = visualVariation[GameRandom.Range(0, visualVariation.Length)];
        if (Exists(chosen)) chosen.SetActive(true);
    }

    /// <summary>Enables every box collider on this piece's own object.</summary>
    public void TurnOnColliders()
    {
        foreach (var box in GetComponents<BoxCollider>()) box.enabled = true;
    }

    protected override void OnTriggerEnter(Collider p_other)
    {
        var other = p_other.gameObject;
        if (other.CompareTag(PlayerTag))
        {
            other.GetComponentInParent<Player>()?.PlayBreakFX(type);
            // A second touch plays the effect again but the first one's removal still comes first.
            Destroy(gameObject, BreakSeconds);
        }
        if (other.CompareTag(TileTag) || other.CompareTag(GroundTag)) Destroy(gameObject);
        if (other.CompareTag(SurroundingsTag))
        {
            // Both pieces hear the overlap, so only the one with the smaller ID goes (both, when the IDs are equal).
            var piece = other.GetComponentInParent<Surroundings>();
            if (piece is not null && piece.ID >= ID) Destroy(gameObject);
        }
    }
}
