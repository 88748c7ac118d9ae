/*
 * Builds the fallback panel hidden and attaches the PrivacyFallback component that runs it. Build
 * gives that component its panel, its two changing labels and the UiManager through which it shows
 * and hides the panel, then stores it in p_ui.PrivacyFallback. The address and the clipboard line
 * start empty, and PrivacyFallback.Show fills them before it brings the panel up.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using static Pinvault.Game.Ui.UiFactory;

namespace Pinvault.Game.Ui;

/// <summary>The privacy fallback panel: a plate in the middle of the screen with the address and an OK button.</summary>
internal static class PrivacyFallbackLayout
{
    public static PrivacyFallback Build(UiManager p_ui, Transform p_root)
    {
        var screen = Screen("PrivacyFallback", p_root);
        var fallback = screen.gameObject.AddComponent<PrivacyFallback>();
        fallback.Panel = screen;
        fallback.Ui = p_ui;
        p_ui.HideCanvasGroup(screen);
        p_ui.PrivacyFallback = fallback;
        var panel = screen.transform;

        var backdrop = Box("Backdrop", panel, Center, Vector2.Zero, Vector2.Zero, UiPalette.Backdrop);
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = true; // the menu behind must not take taps meant for the panel

        var plate = Box("Plate", panel, Center, Vector2.Zero, new(960f, 860f), UiPalette.Panel).transform;
        Label("Title", plate, At(0.5f, 1f), new(0f, -100f), new(880f, 110f), "Privacy policy", 84f, UiPalette.Text);
        var body = Label("Body", plate, At(0.5f, 1f), new(0f, -240f), new(860f, 130f), "This computer could not open\nthe page. It is at:", 48f, UiPalette.TextDim);
        body.wordWrap = true;
        var addressPlate = Box("AddressPlate", plate, At(0.5f, 1f), new(0f, -400f), new(880f, 130f), UiPalette.BarBack).transform;
        fallback.Address = Label("Address", addressPlate, Center, Vector2.Zero, new(860f, 130f), "", 46f, UiPalette.Gold);
        // The address is known only when Show is called, so a long one has to wrap within the 860
        // units.
        fallback.Address.wordWrap = true;
        fallback.CopyState = Label("CopyState", plate, At(0.5f, 1f), new(0f, -560f), new(860f, 130f), "", 44f, UiPalette.Text);
        fallback.CopyState.wordWrap = true;
        Button("Close", plate, At(0.5f, 0f), new(0f, 110f), new(420f, 130f), "OK", 64f, UiPalette.Accent, fallback.Close);
        return fallback;
    }
}
