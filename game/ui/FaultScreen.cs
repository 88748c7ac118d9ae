using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;
using static Pinvault.Game.Ui.UiFactory;

namespace Pinvault.Game.Ui;

/// <summary>
/// A screen of its own that lists faults the game cannot play past (content that fails its checks): a title, one
/// entry per fault as many as fit, and how many more there are. It takes no game state, so anything that finds
/// faults can put it up and call <see cref="Show"/> again when they change.
/// </summary>
public sealed class FaultScreen : Component
{
    /// <summary>Entries shown at most; the rest are counted below them.</summary>
    public const int MostShown = 14;

    public Text? Title;
    public Text? List;

    /// <summary>Puts up the screen over everything else, showing <paramref name="p_faults"/>.</summary>
    public static FaultScreen Build(string p_title, IReadOnlyList<string> p_faults)
    {
        var root = new GameObject("FaultScreen");
        root.AddComponent<Canvas>().sortingOrder = 100;
        var screen = root.AddComponent<FaultScreen>();
        var backdrop = Box("Backdrop", root.transform, Center, Vector2.Zero, Vector2.Zero, UiPalette.Panel);
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = true;
        screen.Title = Label("Title", root.transform, At(0.5f, 0.92f), Vector2.Zero, new(1000f, 140f), "", 60f, UiPalette.Loss);
        screen.List = Label("Faults", root.transform, At(0.5f, 0.45f), Vector2.Zero, new(980f, 1500f), "", 34f, UiPalette.Text, TextAnchor.UpperLeft);
        screen.Show(p_title, p_faults);
        return screen;
    }

    public void Show(string p_title, IReadOnlyList<string> p_faults)
    {
        if (Title is not null) Title.text = p_title;
        if (List is null) return;
        var shown = p_faults.Take(MostShown).Select(f => "- " + f);
        if (p_faults.Count > MostShown) shown = shown.Append($"… and {p_faults.Count - MostShown} more");
        List.text = string.Join("\n", shown);
    }
}
