namespace Pinvault.Engine.Objects;

/// <summary>
/// The table of named layers (0..31). "Default" is 0; the game registers its own names at start-up.
/// Process-wide, because a layer name means the same everywhere.
/// </summary>
public static class Layers
{
    /// <summary>How many layers there are; layer numbers run from 0 to Count - 1 and fit one bit each in a mask.</summary>
    public const int Count = 32;
    static readonly string?[] s_names = new string?[Count];
    static readonly object s_lock = new();

    static Layers()
    {
        s_names[0] = "Default";
        s_names[2] = "Ignore Raycast";
        s_names[5] = "UI";
    }

    /// <summary>Registers a layer by name (idempotent) and returns its index.</summary>
    public static int Register(string p_name)
    {
        lock (s_lock)
        {
            int existing = NameToLayer(p_name);
            if (existing >= 0) return existing;
            for (int i = 8; i < Count; i++)
            {
                if (s_names[i] is null) { s_names[i] = p_name; return i; }
            }
            throw new InvalidOperationException($"No free layer for \"{p_name}\"");
        }
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string p_name)
    {
        for (int i = 0; i < Count; i++) if (s_names[i] == p_name) return i;
        return -1;
    }

    /// <summary>A bit mask of the named layers; unknown names add nothing. Asked every physics step, so the names go on the stack.</summary>
    public static int GetMask(params ReadOnlySpan<string> p_names)
    {
        int mask = 0;
        foreach (var name in p_names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;
}
