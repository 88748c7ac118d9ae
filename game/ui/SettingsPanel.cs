using System.Globalization;
using System.Numerics;
using Pinvault.Engine.Input;
using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;
using static Pinvault.Game.Ui.UiFactory;

namespace Pinvault.Game.Ui;

/// <summary>
/// The settings panel over every screen: a dim backdrop (a tap on it closes the panel), a panel with a title, its
/// rows stacked from the top and a close button. Each row is a caption on the left and its controls on the right;
/// <see cref="AddVolumeRow"/> and <see cref="AddToggleRow"/> build the usual kinds, <see cref="AddRow"/> a bare one.
/// Rows read their setting again every time the panel opens.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const float Width = 940f;
    public const float RowHeight = 150f;
    /// <summary>Where a row's controls may start, from its left edge, in canvas units.</summary>
    public const float ControlsLeft = 285f;
    const float HeaderHeight = 170f;
    const float FooterHeight = 200f;
    const float VolumeStep = 0.1f;

    CanvasGroup? _group;
    RectTransform? _panel;
    RectTransform? _rows;
    readonly List<Action> _refreshers = new();
    int _rowCount;

    public bool IsOpen => _group is not null && _group.alpha > 0f;

    /// <summary>Builds the panel, closed, as the last (topmost) child of <paramref name="p_root"/>.</summary>
    public static SettingsPanel Build(Transform p_root)
    {
        var group = Screen("Settings", p_root);
        var panel = group.gameObject.AddComponent<SettingsPanel>();
        panel._group = group;
        var backdrop = Button("Backdrop", group.transform, Center, Vector2.Zero, Vector2.Zero, "", 0f, UiPalette.Backdrop, panel.Close);
        backdrop.GetComponent<RectTransform>()!.Stretch();

        var box = Box("Panel", group.transform, Center, Vector2.Zero, new(Width, HeaderHeight + FooterHeight), UiPalette.Panel);
        // The panel itself catches taps, so a tap between its controls does not reach the backdrop and close it.
        box.raycastTarget = true;
        panel._panel = box.rectTransform;
        Label("Title", box.transform, At(0.5f, 1f), new(0f, -HeaderHeight / 2f), new(Width, 110f), "Settings", 72f, UiPalette.Text);
        panel._rows = Node("Rows", box.transform, At(0.5f, 1f), new(0f, -HeaderHeight), new(Width - 80f, 0f));
        panel._rows.pivot = new Vector2(0.5f, 1f);
        Button("Close", box.transform, At(0.5f, 0f), new(0f, FooterHeight / 2f), new(420f, 130f), "Close", 56f, UiPalette.Accent, panel.Close);
        panel.Hide();
        return panel;
    }

    // Back closes the panel (while a level is paused, the pause panel's Back does it).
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

    public void Close() => Hide();

    /// <summary>A new row at the bottom with its caption; put the row's controls right of the caption (from 285 canvas units to the row's width, 860).</summary>
    public RectTransform AddRow(string p_name, string p_caption)
    {
        var row = Node(p_name, _rows!.transform, At(0.5f, 1f), new(0f, -RowHeight * (_rowCount + 0.5f)), new(Width - 80f, RowHeight));
        Label("Caption", row.transform, At(0f, 0.5f), new(190f, 0f), new(380f, RowHeight), p_caption, 52f, UiPalette.Text, TextAnchor.MiddleLeft);
        _rowCount++;
        _panel!.sizeDelta = new Vector2(Width, HeaderHeight + FooterHeight + RowHeight * _rowCount);
        return row;
    }

    /// <summary>A volume 0..1 in tenths: a bar with a minus and a plus button, and the value in per cent.</summary>
    public Slider AddVolumeRow(string p_name, string p_caption, Func<float> p_get, Action<float> p_set)
    {
        var row = AddRow(p_name, p_caption);
        var bar = Bar("Level", row.transform, At(0f, 0.5f), new(520f, 0f), new(220f, 36f), UiPalette.Accent, 1f);
        bar.wholeNumbers = false;
        var value = Label("Value", row.transform, At(0f, 0.5f), new(812f, 0f), new(100f, RowHeight), "", 40f, UiPalette.TextDim);
        void Show()
        {
            bar.value = p_get();
            value.text = ((int)MathF.Round(p_get() * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
        void Step(float p_by)
        {
            p_set(MathF.Round((p_get() + p_by) / VolumeStep) * VolumeStep);
            Show();
        }
        Button("Lower", row.transform, At(0f, 0.5f), new(340f, 0f), new(110f, 110f), "-", 64f, UiPalette.PanelLight, () => Step(-VolumeStep));
        Button("Higher", row.transform, At(0f, 0.5f), new(700f, 0f), new(110f, 110f), "+", 64f, UiPalette.PanelLight, () => Step(VolumeStep));
        _refreshers.Add(Show);
        Show();
        return bar;
    }

    /// <summary>An on/off switch showing its state in its caption.</summary>
    public Button AddToggleRow(string p_name, string p_caption, Func<bool> p_get, Action<bool> p_set, string p_onText, string p_offText)
    {
        var row = AddRow(p_name, p_caption);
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

    void Hide()
    {
        if (_group is null) return;
        _group.alpha = 0f;
        _group.blocksRaycasts = false;
        _group.interactable = false;
    }
}
