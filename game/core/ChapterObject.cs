namespace Pinvault.Game.Core;

/// <summary>A chapter of the game's content: its levels in play order.</summary>
public sealed class ChapterObject
{
    public string Name = "";
    public LevelObject[] levels = [];
}
