namespace Pinvault.Content.Loading;

/// <summary>All the game's chapters, in play order, with their levels and tiles resolved.</summary>
public sealed record ContentSet(IReadOnlyList<ChapterData> Chapters);
