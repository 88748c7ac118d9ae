/*
 * Drives the widgets of a started game scene and checks what the player would see: health bars,
 * floating messages, the tutorial, the privacy policy button and the settings. Apart from the
 * plain address check, a test first calls StartGameScene, then acts through Ui, Screens or a Tap,
 * lets time pass with Frames or Runner.RunSeconds, and reads the objects back. Removal is checked
 * with EngineObject.Exists, because a test still holds its C# reference to an object the engine
 * has destroyed.
 */
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.UI;
using Pinvault.Game.Enemies;
using Pinvault.Game.Ui;

namespace Pinvault.Game.Tests.Ui;

public sealed class WidgetTests : ScreensFixture
{
    // ---- the hero's health bar ----

    // One step with the frame long enough for the full factor (5 × dt ≥ 1) lands exactly on the ratio.
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.76f, 0)]
    [InlineData(0.75f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(0.26f, 1)]
    [InlineData(0.25f, 2)]
    [InlineData(0f, 2)]
    public void TheHeroBar_ColourFollowsTheShownFill(float p_ratio, int p_colour)
    {
        StartGameScene();

        // The rows pin each border to the lower band: 0.76 keeps colour 0 but exactly 0.75 takes
        // colour 1, and 0.26 keeps colour 1 but exactly 0.25 takes colour 2.
        Ui.UpdatePlayerHealthBar(p_ratio, 1f);

        Assert.Equal(p_ratio, Ui.playerHealthBar!.fillAmount, 5);
        Assert.Equal(Ui.playerHealthColors[p_colour], Ui.playerHealthBar.color);
    }

    [Fact]
    public void TheHeroBar_MovesSmoothlyTowardsTheHealth_AndRecoloursOnlyWhenTheFillGetsThere()
    {
        StartGameScene();
        var bar = Ui.playerHealthBar!;
        bar.fillAmount = 1f;

        Ui.UpdatePlayerHealthBar(0.1f, 1f / 60f);

        // One step covers 5/60 of the 0.9 gap, which is 0.075, so the fill stands at 0.925. That
        // is still in the top band, so the colour stays although the health itself is already down
        // at 0.1.
        Assert.Equal(1f - 0.9f * 5f / 60f, bar.fillAmount, 4);
        Assert.Equal(Ui.playerHealthColors[0], bar.color);
        // Each step leaves 11/12 of the remaining gap, so after these 120 the fill is far closer
        // to 0.1 than the 0.01 allowed. It comes from above, hence 0.1 as the lower bound.
        for (int i = 0; i < 120; i++) Ui.UpdatePlayerHealthBar(0.1f, 1f / 60f);
        Assert.InRange(bar.fillAmount, 0.1f, 0.11f);
        Assert.Equal(Ui.playerHealthColors[2], bar.color);
    }

    // ---- boss bars ----

    EnemyBase Boss(string p_name, float p_health)
    {
        var go = new GameObject(p_name);
        go.SetActive(false); // only the fields matter here
        var boss = go.AddComponent<EnemyBase>();
        // With the maximum fixed at 100, a health reads as a percentage: 40 means a fill of 0.4.
        boss._maxHealth = 100f;
        boss._currentHealth = p_health;
        return boss;
    }

    [Fact]
    public void ABossBar_IsCopiedHidden_NamedAfterTheBoss_AndStoredOnIt()
    {
        StartGameScene();
        var boss = Boss("Brute", 100f);

        Ui.SetupBossHealthBar(boss);

        var bar = Assert.IsType<GameObject>(boss.myHealthBar);
        // The copy has to hang under the holder, because the stacking of several bars is judged
        // among the holder's children.
        Assert.Same(Ui.bossHealthBarHolder, bar.transform.parent);
        Assert.False(bar.activeSelf);
        var health = bar.GetComponent<HealthBar>()!;
        Assert.Same(boss, health.owner);
        Assert.Equal("Brute", health.nameDisplay!.text);
        Assert.Equal(1f, health.healthBar!.fillAmount);
    }

    [Fact]
    public void ABossBar_FollowsTheBossHealth_AndGoesOnceEmpty()
    {
        StartGameScene();
        var boss = Boss("Brute", 100f);
        Ui.SetupBossHealthBar(boss);
        var bar = boss.myHealthBar!;
        // Setup leaves the bar inactive, so the test switches it on before running the frames that
        // should move it.
        bar.SetActive(true);
        var fill = bar.GetComponent<HealthBar>()!.healthBar!;

        boss._currentHealth = 40f;
        Frames(1);
        // The target is already 0.4, yet one frame may take the fill no lower than 0.9: the bar
        // glides and must not jump. The three seconds that follow are enough for it to arrive.
        Assert.InRange(fill.fillAmount, 0.9f, 0.99f);
        Runner.RunSeconds(3f);
        Assert.Equal(0.4f, fill.fillAmount, 2);

        // Health well below zero stands for a last blow stronger than what was left; the bar must
        // still empty and be destroyed.
        boss._currentHealth = -30f;
        Runner.RunSeconds(2f);
        Assert.False(EngineObject.Exists(bar));
    }

    [Fact]
    public void TwoBossBars_StackInsteadOfOverlapping()
    {
        StartGameScene();
        var first = Boss("Brute", 100f);
        var second = Boss("Twin", 100f);

        Ui.SetupBossHealthBar(first);
        Ui.SetupBossHealthBar(second);

        float y1 = first.myHealthBar!.GetComponent<RectTransform>()!.anchoredPosition.Y;
        float y2 = second.myHealthBar!.GetComponent<RectTransform>()!.anchoredPosition.Y;
        // A larger Y is higher up, so the second bar must sit below the first by at least one full
        // bar height.
        Assert.True(y1 - y2 >= HudLayout.BossBarSize.Y, $"{y1} vs {y2}");
    }

    [Fact]
    public void ABossBar_GoesWithItsBoss_AndTheNextBossTakesTheTopPlace()
    {
        StartGameScene();
        var first = Boss("Brute", 100f);
        Ui.SetupBossHealthBar(first);
        var firstBar = first.myHealthBar!;
        firstBar.SetActive(true);
        // The place is noted now, while the bar still exists, to compare with the next boss's bar
        // at the end.
        float top = firstBar.GetComponent<RectTransform>()!.anchoredPosition.Y;
        var hidden = Boss("Unseen", 100f);
        Ui.SetupBossHealthBar(hidden); // its tile goes before its quest ever shows the bar

        EngineObject.Destroy(first.gameObject);
        EngineObject.Destroy(hidden.gameObject);
        Frames(2);
        Assert.False(EngineObject.Exists(firstBar));

        var next = Boss("Twin", 100f);
        Ui.SetupBossHealthBar(next);
        Frames(1);

        // A count of one shows that both earlier bars have left the holder, including the one that
        // was never activated and so could not rely on its own updates to go.
        Assert.Equal(1, Ui.bossHealthBarHolder!.childCount);
        Assert.Equal(top, next.myHealthBar!.GetComponent<RectTransform>()!.anchoredPosition.Y);
    }

    // ---- floating messages ----

    [Theory]
    [InlineData(0, "+1 key!")]
    [InlineData(1, "too tough!")]
    [InlineData(2, "clear!!")]
    public void AMessage_TakesItsTypesColour_RisesFades_AndGoes(int p_type, string p_text)
    {
        StartGameScene();

        Ui.WriteInGameMessage(p_type, p_text);

        var copy = Ui.messageHolder!.GetChild(0).gameObject;
        var message = copy.GetComponent<InGameMessage>()!;
        // The message type is also the index into textColors, so the two must keep the same order.
        Assert.Equal((p_text, message.textColors[p_type]), (message.messageDisplay!.text, message.messageDisplay.color));
        var rect = copy.GetComponent<RectTransform>()!;
        float start = rect.anchoredPosition.Y;

        // The two runs add up to 1.1 lifetimes. The first stops at 0.8, where the message is
        // partly faded but still there, and the second carries it past its end.
        Runner.RunSeconds(message.lifetime * 0.8f);
        Assert.True(rect.anchoredPosition.Y > start);
        Assert.InRange(copy.GetComponent<CanvasGroup>()!.alpha, 0.01f, 0.99f);
        Runner.RunSeconds(message.lifetime * 0.3f);
        Assert.False(EngineObject.Exists(copy));
    }

    [Fact]
    public void TheLevelsFirstMessages_SeveralAtOnce_ShowWithoutAllocating()
    {
        StartGameScene();
        // These frames let the scene settle, so that its start-up allocations fall before the
        // first reading of the counter.
        Frames(2);

        // The counter covers the current thread alone, so work on other threads cannot disturb the
        // result. The difference is taken before the asserts, which may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Ui.WriteInGameMessage(0, "+1 key!");
        Ui.WriteInGameMessage(2, "clear!!");
        Ui.WriteInGameMessage(1, "too tough!");
        Frames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, Ui.messageHolder!.childCount);
        // The limit is exactly zero, so even one small string or list created while showing the
        // three messages fails the test.
        Assert.Equal(0, allocated);
    }

    // ---- tutorial ----

    [Fact]
    public void TheTutorial_SwitchesFromGrabToThrow_ThenGoes()
    {
        StartGameScene();
        var tutorial = Screens.Tutorial;
        Assert.True(tutorial._tapToGrab!.activeSelf);
        Assert.False(tutorial._tapToThrow!.activeSelf);

        // Each UpdateState call moves the tutorial on one stage: the first swaps the grab hint for
        // the throw hint, the second removes the whole object. A frame runs after each call before
        // the result is read.
        tutorial.UpdateState();
        Frames(1);
        Assert.False(tutorial._tapToGrab.activeSelf);
        Assert.True(tutorial._tapToThrow.activeSelf);
        Assert.True(EngineObject.Exists(tutorial.gameObject));

        tutorial.UpdateState();
        Frames(1);
        Assert.False(EngineObject.Exists(tutorial.gameObject));
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    public void TheTutorial_ShowsOnlyBeforeTheFirstWin_UnlessSkipped(int p_level, bool p_skip, bool p_stays)
    {
        // The save has to be in place before the scene starts, since the level stored in it
        // decides whether the tutorial stays.
        MemorySystem_Store(p_level);
        StartGameScene(m => Screens.Tutorial.skipTutorial = p_skip);
        Frames(2);

        Assert.Equal(p_stays, EngineObject.Exists(Screens.Tutorial.gameObject));
    }

    static void MemorySystem_Store(int p_level)
    {
        // Level 0 writes nothing, so those rows run without a save made here.
        if (p_level > 0) Game.Core.MemorySystem.SaveFile(new Game.Core.MemorySystemData { level = p_level, isNewSave = false });
    }

    // ---- privacy policy ----

    [Theory]
    [InlineData("https://studio.example", "https://studio.example/privacypolicy/")]
    [InlineData("https://studio.example/", "https://studio.example/privacypolicy/")]
    [InlineData("  http://studio.example  ", "http://studio.example/privacypolicy/")]
    [InlineData("", null)]
    [InlineData("studio.example", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    public void ThePolicyAddress_IsTheSiteWithTheFixedPath_AndOnlyHttp(string p_site, string? p_address)
        => Assert.Equal(p_address, PrivacyPolicy.Address(p_site));

    [Fact]
    public void ThePolicyButton_OpensThePageThroughTheWebOpener()
    {
        StartGameScene();
        var opened = new List<System.Diagnostics.ProcessStartInfo>();
        using var launcher = WebPage.UseLauncher(p_start => { opened.Add(p_start); return true; });

        Tap(Ui._mainMenu!.transform.Find("PrivacyPolicy")!.gameObject);

        var start = Assert.Single(opened);
        // The address must be the one and only entry of ArgumentList, passed as a separate
        // argument and not joined into a command line.
        Assert.Equal(new[] { PolicySite + "/privacypolicy/" }, start.ArgumentList);
        Assert.False(Manager.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutABrowser_ThePolicyButton_ShowsTheAddress_AndCopiesIt(bool p_hasClipboard)
    {
        StartGameScene();
        var copied = new List<string>();
        // Win32Exception is what Process.Start throws when the program cannot be started, so this
        // plays a machine without an opener.
        using var launcher = WebPage.UseLauncher(_ => throw new System.ComponentModel.Win32Exception("xdg-open: not found"));
        // A null writer stands for a machine without a clipboard. The address must then still be
        // shown, while nothing is copied and the state text says so.
        using var clipboard = Clipboard.UseWriter(p_hasClipboard ? text => { copied.Add(text); return true; } : null);
        var fallback = Ui.PrivacyFallback!;
        Assert.False(Shown(fallback.Panel));

        Tap(Ui._mainMenu!.transform.Find("PrivacyPolicy")!.gameObject);

        Assert.True(Shown(fallback.Panel));
        Assert.Equal(PolicySite + "/privacypolicy/", TextOf(fallback.Address));
        Assert.Equal(p_hasClipboard ? [PolicySite + "/privacypolicy/"] : [], copied);
        Assert.Equal(p_hasClipboard ? PrivacyFallback.CopiedText : PrivacyFallback.NotCopiedText, TextOf(fallback.CopyState));
        Assert.False(Manager.isPlaying);

        Tap(fallback.Panel!.transform.Find("Plate")!.Find("Close")!.gameObject);
        Assert.False(Shown(fallback.Panel));
        Assert.False(Manager.isPlaying, "the OK button's tap must not start the level behind it");
    }

    [Fact]
    public void WithABrowser_ThePolicyButton_ShowsNoPanel()
    {
        StartGameScene();
        // Success from the launcher is the opposite case to the test above: the panel must stay
        // hidden.
        using var launcher = WebPage.UseLauncher(_ => true);
        Tap(Ui._mainMenu!.transform.Find("PrivacyPolicy")!.gameObject);
        Assert.False(Shown(Ui.PrivacyFallback!.Panel));
    }

    // ---- settings ----

    [Fact]
    public void TheSettings_FromTheMainMenu_SwitchShakeAndFullscreen_AndFullscreenSurvivesARestart()
    {
        StartGameScene();
        var settings = Ui.Settings!;
        Tap(Ui._mainMenu!.transform.Find("SettingsControl")!.gameObject);
        Assert.True(settings.IsOpen);
        Assert.False(Manager.isPlaying, "the settings button must not start the level");

        // Both helpers look the row up by object name on every call, so renaming Panel, Rows,
        // Switch or State in the scene breaks this test. State reads the text the player sees, not
        // the stored setting.
        GameObject Switch(string p_row) => settings.transform.Find("Panel")!.Find("Rows")!.Find(p_row)!.Find("Switch")!.gameObject;
        string State(string p_row) => TextOf(Switch(p_row).transform.Find("State")!.GetComponent<Text>());
        Assert.Equal(("Off", "Off"), (State("Vibration"), State("Fullscreen")));

        Tap(Switch("Vibration"));
        Tap(Switch("Fullscreen"));
        Assert.True(Manager.data.hapticIsOn);
        Assert.True(DisplayMode.IsFullscreen);
        Assert.Equal(("On", "On"), (State("Vibration"), State("Fullscreen")));

        // Reloading the preferences takes the place of a restart: fullscreen must come back from
        // what was stored, not from a value kept in memory.
        Preferences.Reload();
        Assert.True(DisplayMode.IsFullscreen);

        Tap(settings.transform.Find("Panel")!.Find("Close")!.gameObject);
        Assert.False(settings.IsOpen);
        Assert.False(Manager.isPlaying);

        // Back closes it too.
        Tap(Ui._mainMenu!.transform.Find("SettingsControl")!.gameObject);
        Assert.True(settings.IsOpen);
        // The simulated key is only input; frames have to run before the open settings can react
        // to it.
        Pinvault.Engine.Inputs.Input.Simulator.PressKey(KeyCode.Escape);
        Frames(2);
        Assert.False(settings.IsOpen);
    }
}
