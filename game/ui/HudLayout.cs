/*
 * Lays out the play screen and hands its live parts to the UI manager. Build makes the screen
 * first, because the bars, holders and hints hang from it, then stores the parts that change
 * during play in the manager's fields. Boss bars and messages get only an empty holder on the
 * screen, with a template beside it to copy from. The tutorial is returned to the caller instead
 * of being stored.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.UI;
using static Pinvault.Game.Ui.UiFactory;

namespace Pinvault.Game.Ui;

/// <summary>The in-game HUD: the hero's health bar and the keys held at the top, boss bars under them, floating messages, the tutorial.</summary>
internal static class HudLayout
{
    public static readonly Vector2 BossBarSize = new(720f, 64f);
    /// <summary>
    /// Larger than the bar's height of 64, so bars set this far apart keep 20 units between them.
    /// </summary>
    public const float BossBarSpacing = 84f;

    public static Tutorial Build(UiManager p_ui, Transform p_root)
    {
        var screen = Screen("InGame", p_root);
        p_ui._inGame = screen;
        var hud = screen.transform;

        Label("HeroCaption", hud, At(0.5f, 1f), new(-430f, -110f), new(140f, 60f), "HERO", 40f, UiPalette.Text);
        var track = Box("PlayerHealth", hud, At(0.5f, 1f), new(-10f, -110f), new(620f, 56f), UiPalette.BarBack);
        var fill = Box("PlayerHealthFill", track.transform, Center, Vector2.Zero, Vector2.Zero, UiPalette.HealthHigh);
        fill.rectTransform.Stretch();
        fill.fillMethod = FillMethod.Horizontal;
        p_ui.playerHealthBar = fill;

        // The keys held, right of the hero's bar: a key picked up counts here at once.
        var keys = Box("Keys", hud, At(1f, 1f), new(-115f, -110f), new(190f, 80f), UiPalette.Panel);
        Box("KeyIcon", keys.transform, At(0f, 0.5f), new(45f, 0f), new(60f, 60f), UiPalette.Gold, "ui:key");
        p_ui.HudKeys = Label("Amount", keys.transform, Center, new(35f, 0f), new(100f, 80f), "0", 56f, UiPalette.Gold);

        p_ui.bossHealthBarHolder = Node("BossBars", hud, At(0.5f, 1f), new(0f, -230f), new(760f, 400f)).transform;
        p_ui.healthBarTemplate = BossBarTemplate();

        p_ui.messageHolder = Node("Messages", hud, At(0.5f, 0.62f), Vector2.Zero, new(900f, 120f)).transform;
        p_ui.messageTemplate = MessageTemplate();

        return TutorialHints(hud);
    }

    /// <summary>
    /// The copy for a boss still needs its owner and name: while owner is null, HealthBar leaves a
    /// filled bar as it is. HealthBar destroys its own object once empty, so bosses must not share
    /// one.
    /// </summary>
    static GameObject BossBarTemplate()
    {
        var template = GameObject.CreateTemplate("BossHealthBar");
        var rect = template.AddComponent<RectTransform>();
        // Both anchors are the same point, so sizeDelta below is the bar's real size and not a
        // margin around its parent.
        rect.SetAnchors(At(0.5f, 1f), At(0.5f, 1f));
        rect.sizeDelta = BossBarSize;
        var bar = template.AddComponent<HealthBar>();
        var track = Box("Track", template.transform, Center, new(0f, -14f), new(BossBarSize.X, 30f), UiPalette.BarBack);
        bar.healthBar = Box("Fill", track.transform, Center, Vector2.Zero, Vector2.Zero, UiPalette.Boss);
        bar.healthBar.rectTransform.Stretch();
        bar.nameDisplay = Label("Name", template.transform, Center, new(0f, 20f), new(BossBarSize.X, 36f), "", 32f, UiPalette.Text);
        return template;
    }

    static GameObject MessageTemplate()
    {
        var template = GameObject.CreateTemplate("InGameMessage");
        var rect = template.AddComponent<RectTransform>();
        rect.sizeDelta = new(900f, 120f);
        // The message area is 900 units wide, so it must let taps through to the game beneath it.
        template.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var message = template.AddComponent<InGameMessage>();
        // "clear!!" in white: the old green vanished on green grass; a thick dark outline reads on every ground.
        message.textColors = new[] { UiPalette.Gold, UiPalette.Loss, UiPalette.Text };
        message.messageDisplay = Label("Text", template.transform, Center, Vector2.Zero, new(900f, 120f), "", 84f, UiPalette.Text);
        message.messageDisplay.outlineWidth = 8f;
        message.messageDisplay.outlineColor = new Color(0.05f, 0.05f, 0.1f, 1f);
        message.messageDisplay.wordWrap = false;
        return template;
    }

    static Tutorial TutorialHints(Transform p_hud)
    {
        var node = Node("Tutorial", p_hud, At(0.5f, 0.09f), Vector2.Zero, new(900f, 200f));
        var tutorial = node.gameObject.AddComponent<Tutorial>();
        tutorial._tapToGrab = Hint(node.transform, "TapToGrab", "Tap an enemy to grab it");
        tutorial._tapToThrow = Hint(node.transform, "TapToThrow", "Tap again to throw it");
        // Both hints sit at the same spot with the same size, so only one may show at a time; the
        // grab hint comes first.
        tutorial._tapToThrow.SetActive(false);
        return tutorial;
    }

    /// <summary>
    /// Returns the plate, the parent of hand and text, so switching it off hides the whole hint.
    /// </summary>
    static GameObject Hint(Transform p_parent, string p_name, string p_text)
    {
        var plate = Box(p_name, p_parent, Center, Vector2.Zero, new(900f, 150f), UiPalette.Panel);
        Box("Hand", plate.transform, At(0f, 0.5f), new(90f, 0f), new(100f, 100f), UiPalette.Gold, "ui:hand");
        Label("Text", plate.transform, Center, new(60f, 0f), new(760f, 150f), p_text, 50f, UiPalette.Text);
        return plate.gameObject;
    }
}
