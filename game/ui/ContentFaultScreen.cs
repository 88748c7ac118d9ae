using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;
using static Pinvault.Game.Ui.UiFactory;

namespace Pinvault.Game.Ui;

/// <summary>
/// What the game scene shows when its content cannot be built: the folder and the validator's faults, one line
/// each (file, field, what is wrong), on a plain screen instead of an empty scene.
/// </summary>
public static class ContentFaultScreen
{
    public const string Title = "Content faults";
    /// <summary>Lines beyond these are counted, not shown.</summary>
    public const int MaxLines = 12;

    public static GameObject Build(string p_folder, IReadOnlyList<string> p_faults)
    {
        var root = new GameObject("ContentFaults");
        root.AddComponent<Canvas>();
        var screen = Stretched("Screen", root.transform).transform;
        var backdrop = Box("Backdrop", screen, Center, Vector2.Zero, Vector2.Zero, UiPalette.Panel with { a = 1f });
        backdrop.rectTransform.Stretch();
        Label("Title", screen, At(0.5f, 1f), new(0f, -110f), new(1000f, 120f), Title, 88f, UiPalette.Loss);
        var where = Label("Folder", screen, At(0.5f, 1f), new(0f, -215f), new(1000f, 80f), $"{p_faults.Count} in {p_folder}", 34f, UiPalette.TextDim);
        where.wordWrap = true;
        int shown = Math.Min(p_faults.Count, MaxLines);
        for (int i = 0; i < shown; i++)
        {
            var line = Label($"Fault{i}", screen, At(0.5f, 1f), new(0f, -330f - i * 125f), new(1000f, 120f), p_faults[i], 34f, UiPalette.Text, TextAnchor.MiddleLeft);
            line.wordWrap = true;
        }
        if (p_faults.Count > shown)
            Label("More", screen, At(0.5f, 0f), new(0f, 120f), new(1000f, 80f), $"and {p_faults.Count - shown} more (see the log)", 34f, UiPalette.TextDim);
        Label("Hint", screen, At(0.5f, 0f), new(0f, 50f), new(1000f, 70f), "Fix the file and save it: the game rebuilds with --watch-content.", 30f, UiPalette.TextDim);
        return root;
    }
}
