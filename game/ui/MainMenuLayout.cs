using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using static Pinvault.Game.Ui.UiFactory;

namespace Pinvault.Game.Ui;

/// <summary>
/// The main menu, laid out around the play field: balance and keys, the chapter with its progress and the level's
/// emblem over the far end of the tile; the pulsing start prompt (a tap anywhere starts), the later-game offer and
/// the switches under the hero's feet. Nothing stands over the road, its enemies or the hero between the two.
/// </summary>
internal static class MainMenuLayout
{
    public sealed record Parts(Button DailyRewardVideo);

    /// <summary>Heights of the start prompt's and the switches' middles over the bottom edge, in canvas units.</summary>
    public const float PromptHeight = 320f;
    public const float ButtonRowHeight = 70f;

    public static Parts Build(UiManager p_ui, Transform p_root, GameManager p_manager)
    {
        var screen = Screen("MainMenu", p_root);
        p_ui._mainMenu = screen;
        var menu = screen.transform;

        // The start control lies under everything else on the menu, so the other buttons keep their taps.
        var start = Button("StartControl", menu, Center, Vector2.Zero, Vector2.Zero, "", 0f, UiPalette.Backdrop with { a = 0f }, null);
        start.GetComponent<RectTransform>()!.Stretch();
        start.onClick.AddListener(p_manager.StartGame);
        start.onClick.AddListener(p_ui.StartGame);

        BalanceBar(p_ui, menu);
        // Under the keys in the top corner: over the houses, clear of the road and of everyone on it.
        var settings = Button("SettingsControl", menu, At(1f, 1f), new(-100f, -230f), new(120f, 120f), "", 0f, UiPalette.Panel, p_ui.OpenSettings);
        Box("Gear", settings.transform, Center, Vector2.Zero, new(88f, 88f), UiPalette.Text, "ui:gear");

        // Header up top, so the tile and its enemies stay in view below it.
        p_ui._chapterNumber = Label("Chapter", menu, At(0.5f, 0.86f), Vector2.Zero, new(640f, 110f), "Chapter 1", 96f, UiPalette.Text);
        p_ui._chapterProgession = Bar("ChapterProgress", menu, At(0.5f, 0.86f), new(-40f, -100f), new(640f, 40f), UiPalette.Accent, 1f);
        p_ui._bossSkullIcon = Box("BossSkull", menu, At(0.5f, 0.86f), new(330f, -100f), new(76f, 76f), UiPalette.Boss, "ui:skull").gameObject;

        // The emblem beside the chapter, under the balance: in the middle it hid the enemies at the tile's far end.
        var emblem = Box("LevelIconPlate", menu, At(0f, 1f), new(115f, -235f), new(150f, 150f), UiPalette.Panel);
        p_ui._levelIcon = Box("LevelIcon", emblem.transform, Center, Vector2.Zero, new(130f, 130f), UiPalette.Text);
        p_ui._levelIcon.preserveAspect = true;

        // Under the hero's feet; it pulses to 1.2 times its size and still clears them.
        var prompt = Label("TapToStart", menu, At(0.5f, 0f), new(0f, PromptHeight), new(700f, 72f), "TAP TO START", 64f, UiPalette.Accent);
        prompt.outlineWidth = 6f;
        p_ui._tapToStart = prompt.transform;

        var later = Node("LaterLevels", menu, At(0.5f, 0f), new(0f, 204f), new(1000f, 128f));
        p_ui._hideOnFirstLevel = later.gameObject;
        var daily = Button("DailyRewardVideo", later.transform, Center, Vector2.Zero, new(560f, 128f), "Daily reward  500", 44f, UiPalette.Video, null);

        // Three switches along the bottom edge: 300, 360 and 300 wide with 20 between and at the sides.
        var vibration = Button("VibrationSwitch", menu, At(0f, 0f), new(170f, ButtonRowHeight), new(300f, 110f), "", 34f, UiPalette.PanelLight, p_manager.ToggleHapticFeedBack);
        var switchLabel = Label("State", vibration.transform, Center, Vector2.Zero, new(300f, 110f), "Vibration off", 34f, UiPalette.Text);
        vibration.gameObject.AddComponent<VibrationSwitch>().Label = switchLabel;

        ClawPicker.Build(menu);
        Button("PrivacyPolicy", menu, At(1f, 0f), new(-170f, ButtonRowHeight), new(300f, 110f), "Privacy policy", 34f, UiPalette.PanelLight, p_ui.OpenPolicy);
        return new Parts(daily);
    }

    static void BalanceBar(UiManager p_ui, Transform p_menu)
    {
        var coins = Box("Coins", p_menu, At(0f, 1f), new(230f, -90f), new(380f, 110f), UiPalette.Panel);
        Box("CoinIcon", coins.transform, At(0f, 0.5f), new(60f, 0f), new(76f, 76f), UiPalette.Picture, "ui:coin");
        p_ui._moneyAmount = Label("Amount", coins.transform, Center, new(40f, 0f), new(260f, 110f), "000", 64f, UiPalette.Gold);

        var keys = Box("Keys", p_menu, At(1f, 1f), new(-180f, -90f), new(280f, 110f), UiPalette.Panel);
        Box("KeyIcon", keys.transform, At(0f, 0.5f), new(60f, 0f), new(76f, 76f), UiPalette.Gold, "ui:key");
        p_ui._keysAmount = Label("Amount", keys.transform, Center, new(40f, 0f), new(160f, 110f), "0", 64f, UiPalette.Gold);
    }
}
