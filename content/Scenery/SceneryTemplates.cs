using System.Runtime.CompilerServices;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;

namespace Pinvault.Content.Scenery;

/// <summary>The scenery templates of one theme, built once per runtime in its template store.</summary>
public sealed class SceneryTemplates
{
    static readonly ConditionalWeakTable<Runtime, Dictionary<ChapterTheme, SceneryTemplates>> s_perRuntime = new();

    readonly Dictionary<PieceKind, GameObject> _pieces = new();

    SceneryTemplates(ChapterTheme p_theme)
    {
        Theme = p_theme;
        foreach (var kind in Enum.GetValues<PieceKind>()) _pieces[kind] = PieceBuilder.Build(kind, p_theme);
        Cloud = PieceBuilder.Cloud(p_theme);
    }

    public ChapterTheme Theme { get; }
    public GameObject Cloud { get; }
    public GameObject this[PieceKind p_kind] => _pieces[p_kind];

    /// <summary>The templates of a theme in the current runtime, built on first use.</summary>
    public static SceneryTemplates For(ChapterTheme p_theme)
    {
        var byTheme = s_perRuntime.GetOrCreateValue(Runtime.Current);
        if (!byTheme.TryGetValue(p_theme, out var templates)) byTheme[p_theme] = templates = new SceneryTemplates(p_theme);
        return templates;
    }
}
