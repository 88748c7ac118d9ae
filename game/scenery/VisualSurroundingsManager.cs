using System.Numerics;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;

namespace Pinvault.Game.Scenery;

/// <summary>
/// Varies a set of scenery pieces each time it is enabled: moves and turns them, thins them out, then resizes them.
/// The changes build on the pieces' current pose, so enabling the manager again varies them further.
/// </summary>
public sealed class VisualSurroundingsManager : Component
{
    public GameObject[] sceneries = [];
    /// <summary>Lower and upper bound of the vertical shift.</summary>
    public Vector2 heightVariation;
    /// <summary>Lower and upper bound of the sideways and forward shift.</summary>
    public Vector2 positionVariation;
    /// <summary>Lower and upper bound of the scale factor.</summary>
    public Vector2 sizeVariation = Vector2.One;
    /// <summary>Percentage of pieces kept when <see cref="sparse"/>.</summary>
    public float chance = 100f;
    public bool sparse;
    public bool varySize;
    public bool varyHeight;

    /// <summary>Turns in quarter turns: k is drawn from 0 up to but not including this.</summary>
    const int QuarterTurnLimit = 5;

    protected override void OnEnable()
    {
        // Height first, sparseness next, size last: a piece switched off is still moved before and scaled after.
        if (varyHeight) VaryHeight();
        if (sparse) Thin();
        if (varySize) VarySize();
    }

    void VaryHeight()
    {
        foreach (var piece in Pieces())
        {
            TurnOnColliders(piece);
            float a = GameRandom.Range(positionVariation.X, positionVariation.Y);
            float b = GameRandom.Range(heightVariation.X, heightVariation.Y);
            float c = GameRandom.Range(positionVariation.X, positionVariation.Y);
            piece.transform.localPosition += new Vector3(a, b, c);
            int k = GameRandom.Range(0, QuarterTurnLimit);
            piece.transform.Rotate(transform.up * 90f * k, Space.Self);
        }
    }

    void Thin()
    {
        foreach (var piece in Pieces())
        {
            float r = GameRandom.value;
            if (chance >= r * 100f)
            {
                TurnOnColliders(piece);
                piece.SetActive(true);
            }
            else piece.SetActive(false);
        }
    }

    void VarySize()
    {
        foreach (var piece in Pieces())
        {
            TurnOnColliders(piece);
            piece.transform.localScale *= GameRandom.Range(sizeVariation.X, sizeVariation.Y);
        }
    }

    IEnumerable<GameObject> Pieces()
    {
        foreach (var piece in sceneries)
            if (Exists(piece)) yield return piece;
    }

    static void TurnOnColliders(GameObject p_piece) => p_piece.GetComponent<Surroundings>()?.TurnOnColliders();
}
