/*
 * Plays a level in a headless session and checks what pauses it, what stands still meanwhile and
 * what brings play back. The constructor starts the session on a temporary data folder and ticks
 * it until the game scene is up; a test that needs a running level then calls StartLevel. Input
 * goes in through the simulator or ApplicationPause, and Frames must run afterwards before its
 * effect is checked.
 */
using System.Numerics;
using System.Text;
using Pinvault.Host.Hosting;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using Pinvault.Game.Ui;

namespace Pinvault.Host.Tests.Hosting;

/// <summary>The pause panel in the real game scene: a level being played, paused by Escape or by losing focus.</summary>
public sealed class PauseTests : GameSessionTestBase
{
    readonly string _dir = Directory.CreateTempSubdirectory("pv-pause").FullName;
    readonly GameSession _session;
    Runtime Runtime => _session.Runtime;

    public PauseTests()
    {
        _session = GameSession.Start(new AppOptions { DataDir = _dir, Seed = 7, Headless = true });
        Frames(120);
        Assert.True(GameManager.Singleton is not null, "the game scene did not load");
    }

    public override void Dispose()
    {
        // The session goes before the folder, because it works on files in there, such as
        // social-events.jsonl.
        _session.Dispose();
        base.Dispose();
        Directory.Delete(_dir, true);
    }

    void Frames(int p_count)
    {
        // A fixed step makes Frames(120) two simulated seconds, however fast the machine runs.
        for (int i = 0; i < p_count; i++) Runtime.Tick(1f / 60f);
    }

    /// <summary>
    /// Searched for on each access, so no reference is held from one scene to the next.
    /// </summary>
    static PauseMenu Menu => GameObject.FindObjectOfType<PauseMenu>()!;
    static CanvasGroup Panel => Menu.Panel!;

    /// <summary>Where every object of the game scene stands, one line each.</summary>
    string Positions()
    {
        // One string holds the whole scene, so a single comparison shows whether anything moved,
        // turned, appeared or went.
        var text = new StringBuilder();
        foreach (var root in Runtime.Scenes.ActiveScene.RootObjects) Walk(root.transform, text);
        return text.ToString();
    }

    /// <summary>
    /// Depth first, parent before children in child order, so two snapshots of an unchanged scene
    /// give equal text.
    /// </summary>
    static void Walk(Transform p_transform, StringBuilder p_text)
    {
        p_text.Append(p_transform.gameObject.name).Append(' ').Append(p_transform.position).Append(p_transform.rotation).Append('\n');
        for (int i = 0; i < p_transform.childCount; i++) Walk(p_transform.GetChild(i), p_text);
    }

    void StartLevel()
    {
        Runtime.Get<InputState>().Simulator.Tap(new Vector2(270f, 480f));
        // Two and a half simulated seconds for the tap to take effect before isPlaying is checked.
        Frames(150);
        Assert.True(GameManager.Singleton!.isPlaying, "the tap did not start the level");
    }

    public static TheoryData<string> Causes => new() { "escape", "focus" };

    [Theory]
    [MemberData(nameof(Causes))]
    public void Escape_or_focus_loss_stops_everything_and_resume_goes_on_from_there(string p_cause)
    {
        StartLevel();
        if (p_cause == "escape") Runtime.Get<InputState>().Simulator.PressKey(KeyCode.Escape);
        else Runtime.Get<ApplicationPause>().Report(true);
        Frames(2);
        Assert.True(Menu.IsPaused);
        Assert.Equal(1f, Panel.alpha);
        // Taken only after the two frames in which the pause takes hold; a snapshot before them
        // could still differ from the frozen scene.
        string paused = Positions();
        double time = Runtime.Time.Time;
        // Focus comes back before the long wait, so the wait also proves that regaining it does
        // not resume the level.
        if (p_cause == "focus") Runtime.Get<ApplicationPause>().Report(false);
        // A tap on the paused level (not on a button) must not fire the claw either.
        Runtime.Get<InputState>().Simulator.Tap(new Vector2(270f, 100f));
        Frames(180);
        Assert.Equal(paused, Positions());
        // Compared exactly: over 180 ticks the game clock must not gain even one step.
        Assert.Equal(time, Runtime.Time.Time);
        Assert.True(Menu.IsPaused, "coming back to the window must leave the panel up");

        // Resume: the panel's first button, a third of the way down the screen.
        Runtime.Get<InputState>().Simulator.Tap(ResumeButtonOnScreen());
        Frames(2);
        Assert.False(Menu.IsPaused);
        Assert.Equal(0f, Panel.alpha);
        // A second of play is enough for something in the scene to differ from the paused
        // snapshot.
        Frames(60);
        Assert.NotEqual(paused, Positions());
        Assert.True(Runtime.Time.Time > time);
    }

    [Fact]
    public void Escape_again_resumes_and_main_menu_leaves_the_level()
    {
        StartLevel();
        Runtime.Get<InputState>().Simulator.PressKey(KeyCode.Escape);
        Frames(2);
        // The frames between the two presses let the first one pause the level before the second
        // is read as a resume.
        Runtime.Get<InputState>().Simulator.PressKey(KeyCode.Escape);
        Frames(2);
        Assert.False(Menu.IsPaused);
        Assert.False(Runtime.Time.IsPaused);

        // Called directly instead of tapped, so no frame runs between pausing and leaving.
        Menu.Pause();
        Menu.BackToMainMenu();
        Frames(2);
        Assert.False(GameManager.Singleton!.isPlaying);
        // Leaving must start the clock again as well, or the main menu would come up with game
        // time stopped.
        Assert.False(Runtime.Time.IsPaused);
        Assert.Equal(1f, GameManager.Singleton._uiManager!._mainMenu!.alpha);
    }

    [Fact]
    public void The_settings_open_over_the_pause_and_Escape_closes_them_before_it_resumes()
    {
        StartLevel();
        Runtime.Get<InputState>().Simulator.PressKey(KeyCode.Escape);
        Frames(2);
        Runtime.Get<InputState>().Simulator.Tap(OnScreen("Settings"));
        Frames(2);
        var settings = Menu.Settings!;
        Assert.True(settings.IsOpen);
        Assert.True(Menu.IsPaused);

        Runtime.Get<InputState>().Simulator.PressKey(KeyCode.Escape);
        Frames(2);
        // One Escape closes one layer: the settings go, the pause stays, and the next press
        // resumes.
        Assert.False(settings.IsOpen);
        Assert.True(Menu.IsPaused);
        Runtime.Get<InputState>().Simulator.PressKey(KeyCode.Escape);
        Frames(2);
        Assert.False(Menu.IsPaused);
    }

    [Fact]
    public void A_beaten_hero_does_not_pause_so_its_loss_never_lands_on_the_main_menu()
    {
        StartLevel();
        // The huge damage is dealt and Escape pressed before a frame runs, so the key arrives
        // while the loss has not yet been shown.
        Pinvault.Game.Heroes.Player.Singleton!.CheckforDamage(1e6f, 0);
        Runtime.Get<InputState>().Simulator.PressKey(KeyCode.Escape);
        Frames(2);
        Assert.False(Menu.IsPaused);
        // Two more seconds let the loss play out; the results title then shows that it ended on
        // the results screen.
        Frames(120);
        Assert.False(GameManager.Singleton!.isPlaying);
        Assert.Equal("Level Fail", GameManager.Singleton._uiManager!._resultsTitle!.text);
    }

    [Fact]
    public void The_main_menu_does_not_pause_and_the_services_hear_the_return()
    {
        Runtime.Get<InputState>().Simulator.PressKey(KeyCode.Escape);
        Frames(2);
        Assert.False(Menu.IsPaused);
        // A baseline, since the start of the session may already have written such lines; only the
        // difference counts.
        int before = ActivateLines();
        Runtime.Get<ApplicationPause>().Report(true);
        Frames(2);
        // Going away writes no line; only the return below adds one.
        Assert.Equal(before, ActivateLines());
        Runtime.Get<ApplicationPause>().Report(false);
        Frames(2);
        // The social service activates the app again on the return from pause.
        Assert.Equal(before + 1, ActivateLines());
    }

    /// <summary>
    /// Read from disk on every call, so it sees what the service has written so far; it throws if
    /// the file does not exist yet.
    /// </summary>
    int ActivateLines() => File.ReadAllLines(Path.Combine(_dir, "social-events.jsonl")).Count(l => l.Contains("activate_app", StringComparison.Ordinal));

    Vector2 ResumeButtonOnScreen() => OnScreen("Resume");

    /// <summary>
    /// Finds the button by name under the pause plate and gives the centre of its screen rectangle,
    /// so a tap there goes through the normal hit test. A renamed object fails here with a null
    /// reference.
    /// </summary>
    static Vector2 OnScreen(string p_button)
        => GameObject.Find("Pause")!.transform.Find("Plate")!.Find(p_button)!.GetComponent<RectTransform>()!.GetScreenRect().center;
}
