using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;
using Pinvault.Game.Player;
using static Pinvault.Game.Ui.UiFactory;

namespace Pinvault.Game.Ui;

/// <summary>
/// The main menu's claw picker: each tap saves the next claw of the round. The hero carries its claw for the whole
/// game scene, so the pick shows, and says, that it applies from the next start of the game.
/// </summary>
public sealed class ClawPicker : Component
{
    public const string NextStartNote = "from next start";

    public Text? Label;

    protected override void OnEnable() => Show();

    public void Pick()
    {
        ClawChoice.Save(ClawChoice.Next(ClawChoice.Saved));
        Show();
    }

    void Show()
    {
        if (Exists(Label)) Label.text = "Claw: " + ClawChoice.DisplayName(ClawChoice.Saved);
    }

    /// <summary>The picker between the vibration switch and the privacy link.</summary>
    internal static ClawPicker Build(Transform p_menu)
    {
        // Centred in the gap between the vibration switch (ends at 360) and the privacy link (starts at 690).
        var button = Button("ClawPicker", p_menu, At(0.5f, 0f), new(-15f, 110f), new(280f, 110f), "", 36f, UiPalette.PanelLight, null);
        var picker = button.gameObject.AddComponent<ClawPicker>();
        picker.Label = Label("Claw", button.transform, Center, new(0f, 16f), new(280f, 60f), "Claw: Steel", 36f, UiPalette.Text);
        Label("Note", button.transform, Center, new(0f, -30f), new(280f, 40f), NextStartNote, 24f, UiPalette.Text);
        button.onClick.AddListener(picker.Pick);
        return picker;
    }
}
