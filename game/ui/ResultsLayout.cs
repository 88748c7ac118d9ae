/*
 * Builds the results screen and stores in the UiManager the texts, panels and buttons that change
 * with a level's outcome. Build lays out the shared parts and calls LevelRewardPanel and
 * ContinuePanel, which take up the same area of the screen, so one must be hidden while the other
 * shows. The results and pay buttons call the game manager directly. The two video buttons get no
 * handler here: they go back in Parts, and ScreensBuilder passes them to RewardButtons.Wire when
 * there is an ads manager.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using static Pinvault.Game.Ui.UiFactory;

namespace Pinvault.Game.Ui;

/// <summary>
/// The results: the title, the balance counting up with the level's reward beside it, the keys, then either the
/// level-reward panel (won) or the continue offer (lost), and the results button at the bottom.
/// </summary>
internal static class ResultsLayout
{
    public sealed record Parts(Button ContinueVideo, Button TripleCoinsVideo);

    public static Parts Build(UiManager p_ui, Transform p_root, GameManager p_manager)
    {
        var screen = Screen("Results", p_root);
        p_ui._results = screen;
        var results = screen.transform;

        var backdrop = Box("Backdrop", results, Center, Vector2.Zero, Vector2.Zero, UiPalette.Backdrop);
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = true; // the level behind must not take taps meant for the results

        p_ui._resultsTitle = Label("Title", results, At(0.5f, 0.84f), Vector2.Zero, new(1000f, 160f), "Level Clear", 128f, UiPalette.Text);
        p_ui._resultsTitle.outlineWidth = 8f;

        var coins = Box("Coins", results, At(0.5f, 0.7f), Vector2.Zero, new(760f, 130f), UiPalette.Panel);
        Box("CoinIcon", coins.transform, At(0f, 0.5f), new(75f, 0f), new(90f, 90f), UiPalette.Picture, "ui:coin");
        p_ui._moneyAmountResultsScreen = Label("Amount", coins.transform, Center, new(20f, 0f), new(420f, 130f), "000", 80f, UiPalette.Gold);

        var keys = Box("Keys", results, At(0.5f, 0.61f), Vector2.Zero, new(760f, 110f), UiPalette.Panel);
        Box("KeyIcon", keys.transform, At(0f, 0.5f), new(75f, 0f), new(80f, 80f), UiPalette.Gold, "ui:key");
        p_ui._keysAmountResultsScreen = Label("Held", keys.transform, At(0f, 0.5f), new(190f, 0f), new(120f, 110f), "0", 64f, UiPalette.Gold);
        // On the 760-wide plate this caption's box ends at 760 - 250 + 160 = 670 from the left,
        // just where the found count's box begins (710 - 40); right alignment keeps the words
        // against the number.
        Label("FoundCaption", keys.transform, At(1f, 0.5f), new(-250f, 0f), new(320f, 110f), "this level:", 44f, UiPalette.TextDim, TextAnchor.MiddleRight);
        p_ui._keysAquired = Label("Found", keys.transform, At(1f, 0.5f), new(-50f, 0f), new(80f, 110f), "0", 64f, UiPalette.Text);

        var tripleCoinsVideo = LevelRewardPanel(p_ui, results);
        var continueVideo = ContinuePanel(p_ui, results, p_manager);

        // The button's own text stays empty because the caption is a separate label, kept in p_ui
        // so its wording can change; a tap calls ReloadLevel whatever it says.
        var next = Button("ResultsButton", results, At(0.5f, 0.12f), Vector2.Zero, new(620f, 170f), "", 80f, UiPalette.Accent, p_manager.ReloadLevel);
        p_ui._resultsBtnText = Label("Caption", next.transform, Center, Vector2.Zero, new(620f, 170f), "Next", 80f, UiPalette.Text);
        p_ui._resultsBtn = next.gameObject;
        return new Parts(continueVideo, tripleCoinsVideo);
    }

    // The level's reward label sits on this panel, so it is seen after a win only; so does the offer to triple it.
    static Button LevelRewardPanel(UiManager p_ui, Transform p_results)
    {
        var panel = Node("LevelRewardPanel", p_results, At(0.5f, 0.42f), Vector2.Zero, new(760f, 300f));
        p_ui._levelRewardPanel = Group(panel);
        Box("Plate", panel.transform, Center, Vector2.Zero, new(760f, 300f), UiPalette.Panel);
        Label("Caption", panel.transform, Center, new(0f, 80f), new(700f, 90f), "Level reward", 56f, UiPalette.TextDim);
        Box("CoinPile", panel.transform, Center, new(-100f, -40f), new(110f, 110f), UiPalette.Picture, "ui:coin");
        p_ui._levelMoneyReward = Label("Amount", panel.transform, Center, new(70f, -40f), new(240f, 110f), "+50", 88f, UiPalette.Win);

        // Centred 250 below the panel's middle and 140 high, the button starts 180 down, 30 clear
        // of the plate's edge at 150. p_ui keeps its game object, so the offer can be switched off
        // while the reward stays.
        var triple = Button("TripleCoinsVideo", panel.transform, Center, new(0f, -250f), new(640f, 140f), "x3 coins  +150", 46f, UiPalette.Video, null);
        p_ui._tripleMoneyReward = triple.gameObject;
        return triple;
    }

    static Button ContinuePanel(UiManager p_ui, Transform p_results, GameManager p_manager)
    {
        var panel = Node("ContinuePanel", p_results, At(0.5f, 0.4f), Vector2.Zero, new(860f, 420f));
        p_ui._continuePanel = Group(panel);
        Box("Plate", panel.transform, Center, Vector2.Zero, new(860f, 420f), UiPalette.Panel);
        Label("Caption", panel.transform, Center, new(0f, 140f), new(840f, 100f), "Continue from this tile?", 56f, UiPalette.Text);

        // Caption, coin and price are separate children, so the button's own text is empty.
        // Measured from its left edge, the coin covers 408 to 472 and the price's box 485 to 615
        // of the 640 units.
        var pay = Button("PayToContinue", panel.transform, Center, new(0f, 10f), new(640f, 130f), "", 56f, UiPalette.Accent, p_manager.ContinueFromSameTileWithCash);
        Label("Caption", pay.transform, Center, new(-80f, 0f), new(400f, 130f), "Continue", 56f, UiPalette.Text);
        Box("CoinIcon", pay.transform, At(1f, 0.5f), new(-200f, 0f), new(64f, 64f), UiPalette.Picture, "ui:coin");
        // No reference to this label is kept, so the 100 is fixed text: a change to the cost of
        // continuing must be made here too.
        Label("Price", pay.transform, At(1f, 0.5f), new(-90f, 0f), new(130f, 130f), "100", 56f, UiPalette.Gold);
        // Shown while the button is disabled; p_ui keeps the Button itself, not just its game
        // object, so that state can be set from there.
        pay.disabledColor = UiPalette.PanelLight with { a = 0.6f };
        p_ui._payToContinue = pay;

        return Button("ContinueVideo", panel.transform, Center, new(0f, -140f), new(640f, 130f), "Continue free  (video)", 50f, UiPalette.Video, null);
    }
}
