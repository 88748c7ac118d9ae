/*
 * Plays one complete session of the app without a window and reads back what the services wrote to
 * disk. The test launches the scenes, taps real screen elements, loses on the third tile,
 * continues through a video and wins. Helpers run frames until a condition holds and fail the test
 * when it does not come in time. Lines() then turns each service's JSON-lines file into short
 * texts, which are compared with full ordered tables, so an extra, missing or swapped event fails
 * the test.
 */
using System.Globalization;
using System.Text.Json;
using Pinvault.Content.Loading;
using Pinvault.Content.Scenes;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;
using Pinvault.Game.Rewards;
using Pinvault.Game.Tests.Core;
using Tormalin;
using Tormalin.Standins.Mediation;
using Tormalin.ZephSDK;

namespace Pinvault.Game.Tests.Rewards;

/// <summary>
/// The app started headless as the desktop starts it (kit hook, loading screen, game scene): the first level lost on
/// purpose, continued through a rewarded video the stand-in viewer watches to the end, then won; the services'
/// JSON-lines files in the data folder must then hold the play events in order.
/// </summary>
public sealed class RewardedContinueRunTests : TileFixture
{
    /// <summary>
    /// The kit's state outlives a single test, so it is reset here and again in Dispose. Short load
    /// and video times keep the number of simulated frames low.
    /// </summary>
    public RewardedContinueRunTests()
    {
        KitProcess.ResetForTests();
        MediationSdk.Settings.LoadDelaySeconds = 0.5f;
        MediationSdk.Settings.VideoSeconds = 2f;
    }

    GameManager LaunchApp()
    {
        // The kit hook is added before a scene is loaded, since it is to run after the first one.
        Runtime.Scenes.AddAfterFirstSceneLoaded(SDKSetup.SetupSDK);
        Runtime.Scenes.Register(LoadingScreen.Definition);
        Runtime.Scenes.Register(GameScene.Create(ContentPaths.DefaultFolder));
        Runtime.Scenes.LoadScene(LoadingScreen.SceneIndex);
        // Waits for the UI manager as well as the singleton, because the test uses both straight
        // after launch.
        Assert.True(Runner.RunUntil(() => GameManager.Singleton is not null && GameManager.Singleton._uiManager is not null, 60 * 20), "the game scene never came");
        Frames(2);
        return GameManager.Singleton!;
    }

    /// <summary>
    /// Goes through simulated input at the centre of the element's screen rectangle instead of
    /// calling its handler, so placement and hit testing are exercised too. The frames afterwards
    /// let the tap take effect.
    /// </summary>
    void TapOn(GameObject p_element)
    {
        var rect = p_element.GetComponent<RectTransform>()!.GetScreenRect();
        Input.Simulator.Tap(rect.center);
        Frames(2);
    }

    /// <summary>
    /// Clears a tile without playing it: shields come off first, then each enemy takes damage equal
    /// to its remaining health, then the cages holding hostages are broken. Breakables without
    /// hostages are left alone.
    /// </summary>
    void ClearTile(Quest p_quest)
    {
        // A shielded enemy takes no damage until its shield is torn away, as a claw would.
        foreach (var shield in p_quest.GetComponentsInChildren<Pinvault.Game.Heroes.Shield>()) shield.GetGrabbed();
        foreach (var enemy in p_quest.GetComponentsInChildren<EnemyBase>()) enemy.GetDamage(enemy._currentHealth);
        foreach (var cage in p_quest.GetComponentsInChildren<Breakable>().Where(b => b._hostages.Length > 0))
            cage.Break(cage.transform.position);
    }

    /// <summary>
    /// The quest index alone is not enough: the hero may still be travelling, so its transform must
    /// also have no tween running before the next tile is cleared.
    /// </summary>
    bool WaitForTile(MyLevel p_level, int p_tile)
        => Runner.RunUntil(() => p_level._currentQuest == p_tile && !Engine.Tweening.Tween.IsTweening(Player.Singleton!.transform), 60 * 30);

    [Fact]
    public void ALevelLost_ContinuedThroughAWatchedVideo_ThenWon_LeavesTheEventsInTheDataFolder()
    {
        var manager = LaunchApp();
        var level = manager._level!;
        var ui = manager._uiManager!;
        // Single also checks that exactly one button in the scene has the continue placement.
        var continueVideo = GameObject.FindObjectsOfType<AdsButton>().Single(b => b._myPlacement == RewardPlacements.Continue);

        // Start with a tap, clear the first two tiles, then stand still on the third until the gunners win.
        TapOn(ui._levelIcon!.gameObject);
        Assert.True(manager.isPlaying);
        // Clearing tile 0 must lead to index 1, and clearing tile 1 to index 2, the third tile.
        for (int tile = 0; tile < 2; tile++)
        {
            ClearTile(level._quests[tile]);
            Assert.True(WaitForTile(level, tile + 1), $"tile {tile} never completed");
        }
        Assert.True(Runner.RunUntil(() => !manager.isPlaying, 60 * 120), "the idle hero was never beaten");
        Assert.Equal("Level Fail", ui._resultsTitle!.text);
        // Read at the moment of failure, because the later continue and win may move the current
        // tile; the expected "Tile_Failed" line needs this value.
        int failedTile = level.GetCurrentTileId();

        // The continue offer: no coins, so only the video; the viewer watches it to its end.
        Assert.True(Runner.RunUntil(() => TormalinSDK.Advertisement!.IsRewardedVideoAvailable(), 600), "no video became ready");
        Assert.False(ui._payToContinue!.interactable);
        TapOn(continueVideo.gameObject);
        // An overlay shows that the tap really opened a video; without this check the wait below
        // would succeed at once.
        Assert.NotNull(MediationSdk.Overlay);
        Assert.True(Runner.RunUntil(() => MediationSdk.Overlay is null, 600), "the video never ended");
        Frames(1);

        // The continue leads back to the menu on the same tile, index 2, with a living hero, and
        // play resumes only after another tap on the level icon.
        Assert.Equal(1f, ui._mainMenu!.alpha);
        Assert.Equal(2, level._currentQuest);
        Assert.True(Player.Singleton!._currentHealth > 0f);

        // Back in, this time clearing the last tile.
        TapOn(ui._levelIcon!.gameObject);
        Assert.True(manager.isPlaying);
        // Only the third tile is left, as the continue kept the progress through the first two.
        ClearTile(level._quests[2]);
        Assert.True(Runner.RunUntil(() => !manager.isPlaying, 60 * 30), "the last tile never completed");
        Assert.Equal("Level Clear", ui._resultsTitle!.text);

        string failed = failedTile.ToString(CultureInfo.InvariantCulture);
        // The start and the loss carry level 0, but the completion carries 1, because the win is
        // reported after progress has advanced. The second start comes from the tap after the
        // continue.
        Assert.Equal(
        [
            "init initialize", "activate activate_app", "activate activate_app",
            "event Level_Start 0 {fb_content_id=Level, fb_mobile_level_achieved=0}",
            "event Level_Fail 0 {fb_content_id=Level, fb_mobile_level_achieved=0}",
            "event Level_Start 0 {fb_content_id=Level, fb_mobile_level_achieved=0}",
            "event Level_Complete 1 {fb_content_id=Level, fb_mobile_level_achieved=1}",
        ], Lines("social-events"));
        // The ad and the continue lines stand between the failed attempt and the second start.
        // Play times appear as "t", since they depend on the run.
        Assert.Equal(
        [
            "init initialize", "design FirstAppLaunch", "design AppLaunch: 1",
            "progression 0 {status=Start}", "progression Level_0000 {status=Start}",
            "progression 0 {status=Fail}", "progression Level_0000 0 {status=Fail}", "design Time:0000 t", $"design Tile_Failed {failed}",
            "ad default {action=Show, placement=default, sdk=default, type=RewardedVideo}",
            "design Tile_Continue_With_Money -1",
            "progression 0 {status=Start}", "progression Level_0000 {status=Start}",
            "progression 1 {status=Complete}", "progression Level_0000 0 {status=Complete}", "design Time:0000 t",
        ], Lines("gamestats-events"));
        // Attribution gets no level events in this run: after the start-up lines only the watched
        // video follows.
        Assert.Equal(
        [
            "init initialize {hasAppId=false, hasDevKey=true}", "start start",
            "event af_app_install {af_install=}", "event af_app_session {af_session=}",
            "event af_ads_watched {af_placement=REWARD_VIDEO}",
        ], Lines("attribution-events"));
    }

    /// <summary>The lines of one service's file in the data folder, without the session marks, as "kind name value {parameters}".</summary>
    static string[] Lines(string p_file)
    {
        string path = Path.Combine(DataFolder.persistentDataPath, p_file + ".jsonl");
        return File.ReadAllLines(path).Select(line =>
        {
            // The document is disposed when the lambda returns, so the whole text is built inside
            // it and only strings leave.
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            string kind = root.GetProperty("kind").GetString()!, name = root.GetProperty("name").GetString()!;
            var value = root.GetProperty("value");
            // A null value shows nothing, a play time shows " t", and other numbers are written in
            // the invariant culture, so 0 becomes " 0" on any machine.
            string shown = value.ValueKind == JsonValueKind.Null ? ""
                : name.StartsWith("Time:", StringComparison.Ordinal) ? " t"
                : " " + value.GetDouble().ToString(CultureInfo.InvariantCulture);
            // Sorted by name so that the order in the file does not matter. GetString throws on a
            // number or a boolean, so parameter values have to be stored as strings.
            var parameters = root.GetProperty("parameters").EnumerateObject().OrderBy(p => p.Name, StringComparer.Ordinal).Select(p => $"{p.Name}={p.Value.GetString()}").ToArray();
            // The kind travels beside the text so that session marks can be filtered out
            // afterwards.
            return (kind, text: $"{kind} {name}{shown}" + (parameters.Length == 0 ? "" : " {" + string.Join(", ", parameters) + "}"));
        }).Where(l => l.kind != "session").Select(l => l.text).ToArray();
    }

    public override void Dispose()
    {
        // The app is torn down first, while the kit it uses is still in place.
        base.Dispose();
        KitProcess.ResetForTests();
    }
}
