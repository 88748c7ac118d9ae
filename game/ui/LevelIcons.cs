namespace Pinvault.Game.Ui;

/// <summary>
/// Level pictures are generated emblems: an image whose sprite id is "icon:&lt;name&gt;" is drawn by the host
/// as the emblem of that name, so content only names its icons.
/// </summary>
public static class LevelIcons
{
    public const string Prefix = "icon:";

    public static string SpriteId(string? p_icon)
    {
        if (string.IsNullOrEmpty(p_icon)) return "";
        return p_icon.StartsWith(Prefix, StringComparison.Ordinal) ? p_icon : Prefix + p_icon;
    }
}
