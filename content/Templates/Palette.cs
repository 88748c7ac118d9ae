using Pinvault.Engine.Rendering;

namespace Pinvault.Content.Templates;

/// <summary>The shared materials of the templates. One instance per look, so a look swap is a reference change.</summary>
internal static class Palette
{
    public static Material Solid(string p_name, Color p_color) => new(p_name, p_color);

    public static Material Glow(string p_name, Color p_color, Color p_emission) => new(p_name, p_color) { emission = p_emission };

    /// <summary>The damage flash of every character: white-hot with a red glow, bright against any ground.</summary>
    public static readonly Material Hit = Glow("Hit", new Color(1f, 1f, 1f), new Color(1f, 0.35f, 0.25f));

    /// <summary>
    /// The look of a body held by the claw: solid (a see-through body in front of the hero muddles the view more
    /// than it clears it), pale and lit from within, so it reads as caught.
    /// </summary>
    public static readonly Material Held = Glow("Held", new Color(0.72f, 0.88f, 1f), new Color(0.12f, 0.3f, 0.45f));

    /// <summary>The held look of a prop: its own colour, solid, lit from within by the same colour.</summary>
    public static Material HeldLook(Material p_own)
        => Glow("Held" + p_own.name, p_own.color, new Color(p_own.color.r * 0.45f, p_own.color.g * 0.45f, p_own.color.b * 0.45f));

    /// <summary>The blink of a planted fuse.</summary>
    public static readonly Material Fuse = Glow("Fuse", new Color(1f, 0.35f, 0.1f), new Color(1f, 0.3f, 0f));

    public static readonly Material Skin = Solid("Skin", new Color(0.93f, 0.76f, 0.6f));
    public static readonly Material Steel = Solid("Steel", new Color(0.55f, 0.58f, 0.62f));
    public static readonly Material Wood = Solid("Wood", new Color(0.6f, 0.42f, 0.24f));
    public static readonly Material Gold = Glow("Gold", new Color(1f, 0.82f, 0.2f), new Color(0.5f, 0.35f, 0f));
    public static readonly Material BarrelRed = Solid("BarrelRed", new Color(0.8f, 0.15f, 0.1f));
    public static readonly Material Dark = Solid("Dark", new Color(0.15f, 0.15f, 0.18f));
    public static readonly Material Spark = Glow("Spark", new Color(1f, 0.95f, 0.6f), new Color(1f, 0.8f, 0.3f));
}
