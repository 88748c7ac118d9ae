using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using Pinvault.Game.Tests.Core;
using Pinvault.Game.Ui;

namespace Pinvault.Game.Tests.Ui;

/// <summary>A game manager with the real screens built around it, on a portrait 1080 × 1920 screen.</summary>
public abstract class ScreensFixture : FlowFixture
{
    public const string PolicySite = "https://studio.example";

    protected ScreensFixture() => Camera.ScreenSize = new(1080f, 1920f);

    protected GameManager Manager { get; private set; } = null!;
    protected BuiltScreens Screens { get; private set; } = null!;
    protected UiManager Ui => Screens.Ui;

    /// <summary>Builds the screens as the game scene does, then enables the manager (which shows the main menu).</summary>
    protected void StartGameScene(Action<GameManager>? p_before = null)
    {
        Manager = CreateManager(p_configure: m =>
        {
            Screens = ScreensBuilder.Build(m, m._adsManager, PolicySite);
            p_before?.Invoke(m);
        });
        Frames(1);
    }

    protected static bool Shown(CanvasGroup? p_group)
    {
        Assert.NotNull(p_group);
        bool shown = p_group!.alpha == 1f && p_group.interactable && p_group.blocksRaycasts;
        bool hidden = p_group.alpha == 0f && !p_group.interactable && !p_group.blocksRaycasts;
        Assert.True(shown || hidden, $"{p_group.name} is half shown");
        return shown;
    }

    protected static string TextOf(Text? p_label)
    {
        Assert.NotNull(p_label);
        return p_label!.text;
    }

    /// <summary>Taps the middle of an element through the input path a player uses, and lets the tap land.</summary>
    protected void Tap(GameObject p_element)
    {
        var rect = p_element.GetComponent<RectTransform>()!.GetScreenRect();
        Input.Simulator.Tap(rect.center);
        Frames(2);
    }

    protected Button[] ChestButtons()
        => Enumerable.Range(0, Ui._pickAChestPanel!.childCount).Select(i => Ui._pickAChestPanel.GetChild(i).GetComponent<Button>()!).ToArray();
}
