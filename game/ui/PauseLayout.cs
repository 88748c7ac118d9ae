using System.Numerics;
using Pinvault.Engine.Objects;
using static Pinvault.Game.Ui.UiFactory;

namespace Pinvault.Game.Ui;

/// <summary>
/// The pause panel over everything (resume, settings, main menu, quit) and the pause button on the in-game HUD,
/// below the hero's bar at the right, clear of the boss bars.
/// </summary>
internal static class PauseLayout
{
    public static PauseMenu Build(UiManager p_ui, Transform p_root)
    {
        var screen = Screen("Pause", p_root);
        var pause = screen.gameObject.AddComponent<PauseMenu>();
        pause.Panel = screen;
        pause.Ui = p_ui;
        p_ui.HideCanvasGroup(screen);
        var panel = screen.transform;

        var backdrop = Box("Backdrop", panel, Center, Vector2.Zero, Vector2.Zero, UiPalette.Backdrop);
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = true; // the paused level must not take taps meant for the panel

        var plate = Box("Plate", panel, At(0.5f, 0.5f), Vector2.Zero, new(760f, 1000f), UiPalette.Panel);
        var title = Label("Title", plate.transform, At(0.5f, 1f), new(0f, -110f), new(700f, 140f), "Paused", 112f, UiPalette.Text);
        title.outlineWidth = 6f;
        Button("Resume", plate.transform, At(0.5f, 1f), new(0f, -300f), new(600f, 150f), "Resume", 72f, UiPalette.Accent, pause.Resume);
        Button("Settings", plate.transform, At(0.5f, 1f), new(0f, -490f), new(600f, 130f), "Settings", 60f, UiPalette.PanelLight, pause.OpenSettings);
        Button("MainMenu", plate.transform, At(0.5f, 1f), new(0f, -660f), new(600f, 130f), "Main menu", 60f, UiPalette.PanelLight, pause.BackToMainMenu);
        Button("Quit", plate.transform, At(0.5f, 1f), new(0f, -830f), new(600f, 130f), "Quit", 60f, UiPalette.PanelLight, pause.Quit);

        if (p_ui._inGame is not null)
        {
            var button = Button("PauseButton", p_ui._inGame.transform, At(1f, 1f), new(-75f, -215f), new(110f, 110f), "", 0f, UiPalette.Panel, pause.Pause);
            Box("BarLeft", button.transform, Center, new(-17f, 0f), new(20f, 56f), UiPalette.Text);
            Box("BarRight", button.transform, Center, new(17f, 0f), new(20f, 56f), UiPalette.Text);
        }
        return pause;
    }
}
