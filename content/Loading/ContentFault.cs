namespace Pinvault.Content.Loading;

/// <summary>One problem in a content file: which file, which field (a JSON path such as "enemies[1].settings._speed"), and what is wrong.</summary>
public sealed record ContentFault(string File, string Field, string Message)
{
    public override string ToString() => Field.Length == 0 ? $"{File}: {Message}" : $"{File}: {Field}: {Message}";
}
