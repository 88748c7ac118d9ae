using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using static Pinvault.Game.Ui.UiFactory;

namespace Pinvault.Game.Ui;

/// <summary>
/// The reward-chest panel over the results: title, the chapter and level emblem, nine chests in a 3 × 3 grid,
/// the keys left to spend, the keys-refill video offer and the next button once the keys are spent.
/// </summary>
internal static class ChestPanelLayout
{
    public const int ChestCount = 9;
    static readonly Vector2 s_chestSize = new(270f, 270f);

    /// <summary>Builds the panel and returns the keys-refill video button.</summary>
    public static Button Build(UiManager p_ui, Transform p_root, GameManager p_manager)
    {
        var screen = Screen("RewardChests", p_root);
        p_ui._reward = screen;
        var panel = screen.transform;

        var backdrop = Box("Backdrop", panel, Center, Vector2.Zero, Vector2.Zero, UiPalette.Backdrop with { a = 1f });
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = true;

        p_ui._rewardsTitle = Label("Title", panel, At(0.5f, 0.9f), Vector2.Zero, new(1000f, 140f), "Your Reward Awaits!", 84f, UiPalette.Gold);
        p_ui._rewardsTitle.outlineWidth = 6f;

        p_ui._rewardPanelLevelIcon = Box("LevelIcon", panel, At(0.5f, 0.8f), new(-380f, 0f), new(150f, 150f), UiPalette.Text);
        p_ui._rewardPanelLevelIcon.preserveAspect = true;
        p_ui._rewardPanelChapterNumber = Label("Chapter", panel, At(0.5f, 0.8f), new(40f, 30f), new(600f, 80f), "Chapter 1", 60f, UiPalette.Text);
        p_ui._rewardPanelChapterProgession = Bar("ChapterProgress", panel, At(0.5f, 0.8f), new(20f, -40f), new(520f, 32f), UiPalette.Accent, 1f);
        p_ui._rewardPanelBossSkullIcon = Box("BossSkull", panel, At(0.5f, 0.8f), new(320f, -40f), new(60f, 60f), UiPalette.Boss, "ui:skull").gameObject;

        var grid = Node("PickAChest", panel, At(0.5f, 0.5f), Vector2.Zero, new(3f * s_chestSize.X + 60f, 3f * s_chestSize.Y + 60f));
        p_ui._pickAChestPanel = grid.transform;
        for (int i = 0; i < ChestCount; i++)
        {
            int row = i / 3, column = i % 3;
            var offset = new Vector2((column - 1) * (s_chestSize.X + 30f), (1 - row) * (s_chestSize.Y + 30f));
            CreateChest(grid.transform, $"Chest{i + 1}", offset, p_manager);
        }

        var keys = Node("KeysLeft", panel, At(0.5f, 0.2f), Vector2.Zero, new(640f, 70f));
        p_ui._rewardPanelKeys = Bar("KeysBar", keys.transform, Center, new(40f, 0f), new(560f, 44f), UiPalette.Gold, 3f);
        // On the bar, so it goes with it when the keys are spent and the next button takes their place.
        Box("KeyIcon", p_ui._rewardPanelKeys.transform, At(0f, 0.5f), new(-60f, 0f), new(80f, 80f), UiPalette.Gold, "ui:key");

        // The balance, where the chests' coins fly to.
        var coins = Box("Coins", panel, At(0f, 1f), new(200f, -80f), new(340f, 100f), UiPalette.Panel);
        Box("CoinIcon", coins.transform, At(0f, 0.5f), new(55f, 0f), new(64f, 64f), UiPalette.Gold, "ui:coin");
        p_ui.RewardPanelCoins = Label("Amount", coins.transform, Center, new(35f, 0f), new(230f, 100f), "000", 56f, UiPalette.Gold);

        var next = Button("Next", panel, At(0.5f, 0.2f), Vector2.Zero, new(520f, 150f), "Next", 76f, UiPalette.Accent, () => p_ui.HideCanvasGroup(p_ui._reward));
        p_ui._rewardPanelNextBtn = next.gameObject;

        var refill = Button("KeysVideo", panel, At(0.5f, 0.08f), Vector2.Zero, new(620f, 130f), "3 more keys  (video)", 50f, UiPalette.Video, null);
        refill.interactable = false;
        refill.disabledColor = UiPalette.PanelLight with { a = 0.5f };
        return refill;
    }

    /// <summary>
    /// One chest button. The game manager relies on its children: 1 is the closed look, 2 the opened look,
    /// and child 0 of the opened look is the payout label.
    /// </summary>
    public static Button CreateChest(Transform p_grid, string p_name, Vector2 p_offset, GameManager p_manager)
    {
        var button = Button(p_name, p_grid, Center, p_offset, s_chestSize, "", 0f, UiPalette.PanelLight, null);
        button.onClick.AddListener(() => p_manager.OpenChest(button));
        // An opened chest keeps its plate; the opened look already says it is spent.
        button.disabledColor = Color.white;
        var chest = button.transform;

        Box("Shadow", chest, Center, new(0f, -90f), new(200f, 30f), UiPalette.BarBack);

        var closed = Box("Closed", chest, Center, Vector2.Zero, new(200f, 160f), UiPalette.Picture, "ui:chest");
        Box("Lock", closed.transform, Center, new(0f, 10f), new(44f, 56f), UiPalette.Gold);

        var opened = Box("Opened", chest, Center, Vector2.Zero, new(220f, 180f), UiPalette.Picture, "ui:chest-open");
        Label("Payout", opened.transform, Center, new(0f, 10f), new(220f, 110f), "", 84f, UiPalette.Text).outlineWidth = 6f;
        Box("CoinIcon", opened.transform, Center, new(0f, -62f), new(56f, 56f), UiPalette.Picture, "ui:coin");
        opened.gameObject.SetActive(false);
        return button;
    }
}
