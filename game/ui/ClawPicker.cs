using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;
using Pinvault.Game.Player;
using static Pinvault.Game.Ui.UiFactory;

namespace Pinvault.Game.Ui;

/// <summary>
/// The main menu's claw picker: each tap saves the next claw of the round. The hero carries its claw for the whole
/// game scene, so the button names the claw in use, and under it the saved pick when that differs, which applies
/// from the next start of the game.
/// </summary>
public sealed class ClawPicker : Component
{
    public const string NextStartNote = "tap to pick";
    public const string NextStartPrefix = "next: ";

    public Text? Label;
    public Text? Note;

    protected override void OnEnable() => Show();

    protected override void Start() => Show();

    public void Pick()
    {
        ClawChoice.Save(ClawChoice.Next(ClawChoice.Saved));
        Show();
    }

    void Show()
    {
        var hero = Player.Player.Singleton;
        var inUse = Exists(hero) ? hero.currentClaw : ClawChoice.ForGameStart();
        var saved = ClawChoice.Saved;
        if (Exists(Label)) Label.text = ClawChoice.DisplayName(inUse) + " claw";
        if (Exists(Note)) Note.text = saved == inUse ? NextStartNote : NextStartPrefix + ClawChoice.DisplayName(saved);
    }

    /// <summary>The picker between the vibration switch and the privacy link.</summary>
    internal static ClawPicker Build(Transform p_menu)
    {
        // Between the vibration switch (ends at 320) and the privacy link (starts at 760).
        var button = Button("ClawPicker", p_menu, At(0.5f, 0f), new(-20f, MainMenuLayout.ButtonRowHeight), new(360f, 110f), "", 34f, UiPalette.PanelLight, null);
        var picker = button.gameObject.AddComponent<ClawPicker>();
        picker.Label = Label("Claw", button.transform, Center, new(0f, 20f), new(360f, 56f), "Steel claw", 34f, UiPalette.Text);
        picker.Note = Label("Note", button.transform, Center, new(0f, -28f), new(360f, 44f), NextStartNote, 28f, UiPalette.TextDim);
        button.onClick.AddListener(picker.Pick);
        return picker;
    }
}
