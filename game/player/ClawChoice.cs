using Pinvault.Engine.Platform;

namespace Pinvault.Game.Heroes;

/// <summary>
/// Which claw the hero carries into the next game scene: the launch's command-line choice if there is one, else the
/// player's saved pick, else the steel claw. It is read once, when the game scene puts the hero together; a value
/// outside the known claws (a damaged preference) ends up as the steel claw, as the hero's own choice rule does.
/// </summary>
public static class ClawChoice
{
    public const string PreferenceKey = "Pinvault_Claw";

    static readonly (string option, string display, Player.ClawBehavior claw)[] s_names =
    [
        ("steel", "Steel", Player.ClawBehavior.Steel),
        ("shocker", "Shocker", Player.ClawBehavior.Shocker),
        ("enemy-blaster", "Enemy blaster", Player.ClawBehavior.EnemyBlaster),
        ("prop-blaster", "Prop blaster", Player.ClawBehavior.PropBlaster),
        ("corpse-blaster", "Corpse blaster", Player.ClawBehavior.CorpseBlaster),
    ];

    /// <summary>The names the command line accepts, in claw order.</summary>
    public static IEnumerable<string> OptionNames => s_names.Select(n => n.option);

    /// <summary>This launch's command-line choice; it wins over the saved pick and is never saved.</summary>
    public static Player.ClawBehavior? CommandLine { get; set; }

    /// <summary>
    /// The player's saved pick (the steel claw when nothing was saved). A stored number that is no claw is read as
    /// the steel claw and rewritten, with a warning.
    /// </summary>
    public static Player.ClawBehavior Saved
    {
        get
        {
            int stored = Preferences.GetInt(PreferenceKey, (int)Player.ClawBehavior.Steel);
            if (s_names.Any(n => (int)n.claw == stored)) return (Player.ClawBehavior)stored;
            EngineLog.Warning($"The stored claw {stored} is none of the claws; the steel claw is picked instead");
            Save(Player.ClawBehavior.Steel);
            return Player.ClawBehavior.Steel;
        }
    }

    public static void Save(Player.ClawBehavior p_claw)
    {
        Preferences.SetInt(PreferenceKey, (int)p_claw);
        Preferences.Save();
    }

    /// <summary>The claw for a game scene starting now.</summary>
    public static Player.ClawBehavior ForGameStart() => CommandLine ?? Saved;

    public static bool TryParse(string p_option, out Player.ClawBehavior p_claw)
    {
        foreach (var (option, _, claw) in s_names)
            if (string.Equals(option, p_option, StringComparison.OrdinalIgnoreCase)) { p_claw = claw; return true; }
        p_claw = Player.ClawBehavior.Steel;
        return false;
    }

    /// <summary>The claw's name for the menu; anything unknown is shown as the steel claw it will be.</summary>
    public static string DisplayName(Player.ClawBehavior p_claw)
    {
        foreach (var (_, display, claw) in s_names)
            if (claw == p_claw) return display;
        return s_names[0].display;
    }

    /// <summary>The claw after <paramref name="p_claw"/> in the picker's round; an unknown value starts the round over.</summary>
    public static Player.ClawBehavior Next(Player.ClawBehavior p_claw)
    {
        int i = Array.FindIndex(s_names, n => n.claw == p_claw);
        return s_names[(i + 1) % s_names.Length].claw;
    }
}
