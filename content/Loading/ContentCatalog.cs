namespace Pinvault.Content.Loading;

/// <summary>The names a content file may use for things built in code: enemy and prop templates, floors and level icons.</summary>
public static class ContentCatalog
{
    /// <summary>
    /// Enemy templates: a melee fighter, a hit-scan gunner and a tough brute the claw cannot take alive; a hulk boss that
    /// leaps between spots and throws rocks, a ninja that teleports and throws stars, a thrower that lobs bombs and a
    /// hopper that bounces between spots and lobs.
    /// </summary>
    public static readonly IReadOnlyList<string> EnemyKinds = ["melee", "gunner", "brute", "hulk", "ninja", "thrower", "hopper"];

    /// <summary>Props: a hostage cage, a wooden crate, a tower, an explosive barrel and a loose box.</summary>
    public static readonly IReadOnlyList<string> PropKinds = ["cage", "crate", "barrel", "box", "tower"];

    /// <summary>The prop kind that can hold hostages.</summary>
    public const string CageKind = "cage";

    public static readonly IReadOnlyList<string> Floors = ["grass", "sand", "snow"];

    public static readonly IReadOnlyList<string> Icons = ["camp", "bridge", "harbour", "tower", "dunes", "oasis", "glacier"];

    /// <summary>The file that lists the chapters in play order.</summary>
    public const string GameFile = "game.json";
}
