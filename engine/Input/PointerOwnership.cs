using System.Numerics;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Inputs;

/// <summary>A screen drawn over the game that takes the pointer while it is up (a full-screen video, a debug panel).</summary>
public interface IPointerOwner
{
    /// <summary>A tap on this screen at a point in fractions of the game's screen (0..1, origin top-left); true when it hit a control.</summary>
    bool ClickAt(Vector2 p_point);
}

/// <summary>
/// Whom the pointer belongs to in one run: the game, unless a screen over it is up. Whoever puts such screens up
/// names them here, so the host routes the pointer without knowing what they are.
/// </summary>
public sealed class PointerOwnership : IRunService<PointerOwnership>
{
    readonly List<Func<IPointerOwner?>> _claims = new();

    /// <summary>Makes a runtime's pointer ownership (the runtime calls it on first use).</summary>
    public static PointerOwnership Create(Runtime p_runtime) => new();

    /// <summary>
    /// Adds a claim, asked whenever the pointer is routed: its screen, or null while none is up. The claims are asked
    /// in the order they were added (the topmost screens' first); the same claim twice counts once.
    /// </summary>
    public void Claim(Func<IPointerOwner?> p_claim)
    {
        if (!_claims.Contains(p_claim)) _claims.Add(p_claim);
    }

    /// <summary>The screen that takes the pointer now, or null when it is the game's.</summary>
    public IPointerOwner? Owner
    {
        get
        {
            foreach (var claim in _claims)
                if (claim() is { } owner) return owner;
            return null;
        }
    }
}
