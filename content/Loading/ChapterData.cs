namespace Pinvault.Content.Loading;

/// <summary>A chapter: its levels in play order.</summary>
public sealed record ChapterData(string Name, IReadOnlyList<LevelData> Levels);
