using System.Numerics;
using Pinvault.Engine.Input;
using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;
using static Pinvault.Game.Ui.UiFactory;

namespace Pinvault.Game.Ui;

/// <summary>
/// The settings panel over every screen, opened from the main menu and from the pause panel: a title, on/off rows
/// stacked from the top (each a caption and a switch showing its state), and a close button. Rows read their
/// value again every time the panel opens.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const float Width = 940f;
    public const float RowHeight = 150f;
    const float HeaderHeight = 170f;
    const float FooterHeight = 200f;

    readonly List<Action> _refreshers = new();
    CanvasGroup? _group;
    RectTransform? _panel;
    RectTransform? _rows;
    int _rowCount;

    public bool IsOpen => _group is { alpha: > 0f };

    /// <summary>Builds the panel, closed, as the last (topmost) child of <paramref name="p_root"/>.</summary>
    public static SettingsPanel Build(Transform p_root)
    {
        var group = Screen("Settings", p_root);
        var panel = group.gameObject.AddComponent<SettingsPanel>();
        panel._group = group;
        var backdrop = Box("Backdrop", group.transform, Center, Vector2.Zero, Vector2.Zero, UiPalette.Backdrop);
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = true; // the screen behind must not take taps meant for the panel
        var box = Box("Panel", group.transform, Center, Vector2.Zero, new(Width, HeaderHeight + FooterHeight), UiPalette.Panel with { a = 1f });
        panel._panel = box.rectTransform;
        Label("Title", box.transform, At(0.5f, 1f), new(0f, -HeaderHeight / 2f), new(Width, 110f), "Settings", 72f, UiPalette.Text);
        panel._rows = Node("Rows", box.transform, At(0.5f, 1f), new(0f, -HeaderHeight), new(Width - 80f, 0f));
        panel._rows.pivot = new Vector2(0.5f, 1f);
        Button("Close", box.transform, At(0.5f, 0f), new(0f, FooterHeight / 2f), new(420f, 130f), "Close", 56f, UiPalette.Accent, panel.Close);
        panel.Close();
        return panel;
    }

    // Back closes the panel (while paused, the pause panel's Back does it).
    protected override void Update()
    {
        if (IsOpen && Input.GetKeyDown(Key.Escape)) Close();
    }

    public void Open()
    {
        foreach (var refresh in _refreshers) refresh();
        if (_group is null) return;
        _group.alpha = 1f;
        _group.blocksRaycasts = true;
        _group.interactable = true;
    }

    public void Close()
    {
        if (_group is null) return;
        _group.alpha = 0f;
        _group.blocksRaycasts = false;
        _group.interactable = false;
    }

    /// <summary>An on/off switch showing its state, under the rows so far.</summary>
    public Button AddToggleRow(string p_name, string p_caption, Func<bool> p_get, Action<bool> p_set, string p_onText, string p_offText)
    {
        var row = Node(p_name, _rows!.transform, At(0.5f, 1f), new(0f, -RowHeight * (_rowCount + 0.5f)), new(Width - 80f, RowHeight));
        Label("Caption", row.transform, At(0f, 0.5f), new(190f, 0f), new(380f, RowHeight), p_caption, 52f, UiPalette.Text, TextAnchor.MiddleLeft);
        _rowCount++;
        _panel!.sizeDelta = new Vector2(Width, HeaderHeight + FooterHeight + RowHeight * _rowCount);
        var toggle = Button("Switch", row.transform, At(0f, 0.5f), new(560f, 0f), new(550f, 110f), "", 48f, UiPalette.PanelLight, null);
        var state = Label("State", toggle.transform, Center, Vector2.Zero, new(550f, 110f), "", 48f, UiPalette.Text);
        void Show()
        {
            bool on = p_get();
            state.text = on ? p_onText : p_offText;
            state.color = on ? UiPalette.Win : UiPalette.TextDim;
        }
        toggle.onClick.AddListener(() =>
        {
            p_set(!p_get());
            Show();
        });
        _refreshers.Add(Show);
        Show();
        return toggle;
    }
}
