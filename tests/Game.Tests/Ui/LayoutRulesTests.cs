using System.Numerics;
using Pinvault.Content.Loading;
using Pinvault.Content.Scenes;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;
using Pinvault.Game.Tests.Core;
using Pinvault.Game.Ui;

namespace Pinvault.Game.Tests.Ui;

/// <summary>
/// The screens' layout rules at the window's 540 × 960, checked on the shipped game scene: nothing on the main menu
/// stands over the road band (from the far end of the hero's tile, or its highest enemy, down to the hero's feet),
/// no text is smaller than 14 pixels, and every label fits its box on one line. A button added to any screen is held
/// to the same rules.
/// </summary>
public sealed class LayoutRulesTests : TileFixture
{
    public const float SmallestTextPixels = 14f;
    /// <summary>A generous average glyph width of the UI font, as a share of the font size.</summary>
    public const float GlyphWidth = 0.6f;

    (GameManager manager, UiManager ui, Canvas canvas) LoadGameScene(int p_chapter, int p_level)
    {
        Camera.ScreenSize = new(540f, 960f);
        if (p_chapter != 0 || p_level != 0)
            MemorySystem.SaveFile(new MemorySystemData { chapter = p_chapter, chapterDisplay = p_chapter, levelIndex = p_level, level = p_level, isNewSave = false });
        Runtime.Scenes.Register(GameScene.Create(ContentPaths.DefaultFolder));
        Runtime.Scenes.LoadScene(GameScene.Index);
        Frames(3);
        var manager = GameManager.Singleton!;
        var ui = manager._uiManager!;
        return (manager, ui, ui.GetComponent<Canvas>()!);
    }

    public static TheoryData<int, int> MenuLevels() => new() { { 0, 0 }, { 0, 1 }, { 0, 2 }, { 0, 3 }, { 0, 4 }, { 0, 5 }, { 1, 0 }, { 1, 3 } };

    [Theory]
    [MemberData(nameof(MenuLevels))]
    public void MainMenu_LeavesTheRoadBandClear(int p_chapter, int p_level)
    {
        var (manager, ui, _) = LoadGameScene(p_chapter, p_level);
        Assert.True(ui._mainMenu!.alpha > 0.5f);
        var (top, bottom) = RoadBand(manager);
        Assert.True(bottom - top > 300f, $"the road band ({top:0}..{bottom:0}) is implausibly thin");

        foreach (var element in Visible(ui._mainMenu.transform))
        {
            var rect = element.GetComponent<RectTransform>()!.GetScreenRect();
            // The start prompt pulses up to 1.2 times its size.
            float grow = element.transform == ui._tapToStart ? 0.1f * rect.height : 0f;
            bool clear = rect.yMax + grow <= top || rect.y - grow >= bottom;
            Assert.True(clear, $"{Path(element.transform)} ({rect}) stands over the road band {top:0}..{bottom:0}");
        }
    }

    [Fact]
    public void EveryScreen_HasNoTextUnder14Pixels_AndNoLabelThatWraps()
    {
        var (manager, ui, canvas) = LoadGameScene(0, 0);
        // The longest texts the labels take: the claw picker naming the claw in use and a different pick.
        ClawChoice.Save(Player.ClawBehavior.CorpseBlaster);
        ui._mainMenu!.gameObject.SetActive(false);
        ui._mainMenu.gameObject.SetActive(true);
        manager.data.isNewSave = false;
        ui._Init_();
        Frames(1);

        float scale = canvas.scaleFactor;
        var texts = ui.GetComponentsInChildren<Text>(true).ToList();
        foreach (var template in new[] { ui.messageTemplate, ui.healthBarTemplate })
            if (template is not null) texts.AddRange(template.GetComponentsInChildren<Text>(true));
        Assert.True(texts.Count > 20);
        var faults = new List<string>();
        foreach (var text in texts)
        {
            if (text.fontSize * scale < SmallestTextPixels - 0.01f)
                faults.Add($"{Path(text.transform)} \"{text.text}\" is {text.fontSize * scale:0.0} px");
            var width = text.GetComponent<RectTransform>()!.sizeDelta.X;
            if (width <= 0f) width = text.GetComponent<RectTransform>()!.GetScreenRect().width / scale;
            foreach (var line in text.text.Split('\n'))
                if (line.Length * GlyphWidth * text.fontSize > width)
                    faults.Add($"{Path(text.transform)} \"{line}\" needs about {line.Length * GlyphWidth * text.fontSize:0} of its {width:0} canvas units");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The longest in-game messages fit the message box too.
        var box = ui.messageTemplate!.GetComponentInChildren<Text>(true)!;
        foreach (var message in new[] { GrabRules.TooToughMessage, GrabRules.ShieldedMessage, Player.BarrelShotMessage, "+1 key!", "clear!!", "+1  3/3" })
            Assert.True(message.Length * GlyphWidth * box.fontSize <= box.GetComponent<RectTransform>()!.sizeDelta.X, $"\"{message}\" does not fit");
    }

    /// <summary>The screen rows (pixels, y down) from the far end of the hero's tile or its highest enemy down to the hero's feet.</summary>
    static (float top, float bottom) RoadBand(GameManager p_manager)
    {
        var camera = Camera.main!;
        var hero = Player.Singleton!;
        var quest = p_manager._level!._quests[p_manager._level._currentQuest];
        var ground = quest.groundCollider!.bounds;
        var points = new List<Vector3>
        {
            new(ground.min.X, ground.max.Y, ground.max.Z), new(ground.center.X, ground.max.Y, ground.max.Z), new(ground.max.X, ground.max.Y, ground.max.Z),
        };
        foreach (var enemy in quest.GetComponentsInChildren<EnemyBase>())
            points.Add(enemy.transform.position + Vector3.UnitY * 2f);
        foreach (var prop in quest.GetComponentsInChildren<Breakable>())
            points.Add(prop.transform.position + Vector3.UnitY * 2.5f);
        // Screen points, like taps, count their rows from the top.
        float top = points.Select(p => camera.WorldToScreenPoint(p)).Where(s => s.Z > 0f).Min(s => s.Y);
        float bottom = camera.WorldToScreenPoint(hero.transform.position).Y;
        return (MathF.Max(0f, top), MathF.Min(Camera.ScreenSize.Y, bottom));
    }

    /// <summary>What the player sees of a screen: shown objects with a picture or a text.</summary>
    static IEnumerable<Component> Visible(Transform p_screen)
    {
        foreach (var graphic in p_screen.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.gameObject.activeInHierarchy) continue;
            if (graphic is Text text ? text.text.Length == 0 : graphic.color.a <= 0.01f) continue;
            yield return graphic;
        }
    }

    static string Path(Transform p_transform)
        => p_transform.parent is null || p_transform.parent.GetComponent<Canvas>() is not null ? p_transform.name : Path(p_transform.parent) + "/" + p_transform.name;
}
