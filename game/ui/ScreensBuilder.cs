using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using Pinvault.Game.Rewards;

namespace Pinvault.Game.Ui;

/// <summary>The built screens and the rewarded-video buttons placed on them.</summary>
public sealed record BuiltScreens(
    UiManager Ui,
    Tutorial Tutorial,
    Button ContinueVideo,
    Button TripleCoinsVideo,
    Button KeysVideo,
    Button DailyRewardVideo,
    PauseMenu Pause);

/// <summary>
/// Builds the game scene's UI in code for a portrait phone screen: one canvas holding, bottom to top, the
/// in-game HUD, the main menu, the results, the reward-chest panel and the pause panel, with every control bound to the
/// game manager. Call it while the game scene is being built, before the game manager is enabled.
/// </summary>
public static class ScreensBuilder
{
    public static BuiltScreens Build(GameManager p_manager, AdsManager? p_ads, string p_privacyPolicyBaseAddress)
    {
        var root = new GameObject("Screens");
        root.AddComponent<Canvas>();
        // Set up inactive so the manager's creation step sees every setting in place.
        root.SetActive(false);
        var ui = root.AddComponent<UiManager>();
        ui.PrivacyPolicyBaseAddress = p_privacyPolicyBaseAddress;
        ui.playerHealthColors = new[] { UiPalette.HealthHigh, UiPalette.HealthMiddle, UiPalette.HealthLow };

        var tutorial = HudLayout.Build(ui, root.transform);
        var menu = MainMenuLayout.Build(ui, root.transform, p_manager);
        var results = ResultsLayout.Build(ui, root.transform, p_manager);
        var keysVideo = ChestPanelLayout.Build(ui, root.transform, p_manager);
        CoinFlightLayer(ui, root.transform);
        PrivacyFallbackLayout.Build(ui, root.transform);
        // The pause panel over every other screen, and the settings it opens over it.
        var pause = PauseLayout.Build(ui, root.transform);
        ui.Settings = SettingsPanel.Build(root.transform);
        SoundRows.Add(ui.Settings);
        foreach (var row in DisplayRows.All) ui.Settings.AddToggleRow(row.Name, row.Caption, row.Get, row.Set, row.OnText, row.OffText);
        pause.Settings = ui.Settings;

        var built = new BuiltScreens(ui, tutorial, results.ContinueVideo, results.TripleCoinsVideo, keysVideo, menu.DailyRewardVideo, pause);
        if (p_ads is not null) RewardButtons.Wire(p_ads, built);
        p_manager._uiManager = ui;
        root.SetActive(true);
        return built;
    }

    /// <summary>Over every screen: where a payout's coins fly, and the coin they are copied from.</summary>
    static void CoinFlightLayer(UiManager p_ui, Transform p_root)
    {
        p_ui.CoinFlightLayer = UiFactory.Stretched("FlyingCoins", p_root);
        var coin = GameObject.CreateTemplate("FlyingCoin");
        var rect = coin.AddComponent<RectTransform>();
        rect.sizeDelta = new System.Numerics.Vector2(72f, 72f);
        var image = coin.AddComponent<Image>();
        image.color = UiPalette.Gold;
        image.sprite = "ui:coin";
        image.raycastTarget = false;
        coin.AddComponent<CoinFlight>();
        p_ui.CoinTemplate = coin;
    }
}
