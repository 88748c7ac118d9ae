using System.Numerics;
using Pinvault.Engine.Inputs;

namespace Tormalin.Standins.Mediation;

/// <summary>
/// The mediation debugger screen: SDK state, key and ad units (masked to their last 4 characters) and
/// each unit's load state, read afresh every time it is drawn.
/// </summary>
public sealed class MediationDebuggerModel : IPointerOwner
{
    internal MediationDebuggerModel() { }

    public string Title => "Mediation debugger";

    public NormalizedRect CloseButton { get; } = new(0.86f, 0.02f, 0.12f, 0.07f);

    public IReadOnlyList<string> Lines => MediationSdk.DebuggerLines();

    public void Close() => MediationSdk.CloseMediationDebugger(this);

    /// <summary>A click at a point in screen fractions; true when it hit the close button.</summary>
    public bool ClickAt(Vector2 p_point)
    {
        if (!CloseButton.Contains(p_point)) return false;
        Close();
        return true;
    }

    /// <summary>Hides all but the last 4 characters; short values are hidden whole.</summary>
    public static string Mask(string? p_value)
    {
        if (string.IsNullOrEmpty(p_value)) return "(not set)";
        return p_value.Length <= 4 ? "****" : "****" + p_value[^4..];
    }
}
