/*
 * Runs the loading screen headless and watches it hand over to the game scene. RegisterGame
 * installs a game scene whose build reports progress in a chosen number of steps,
 * StartLoadingScreen then loads the real loading scene and returns its LoadAsync, and the runner
 * advances simulated time. The number of steps decides what a test can see: one step shows the
 * minimum wait, while hundreds keep the loading screen alive long enough to sample its splash, bar
 * and texts.
 */
using System.Numerics;
using Pinvault.Engine.Hosting;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;

namespace Pinvault.Game.Tests.Core;

public sealed class LoadAsyncTests : IDisposable
{
    Runtime Runtime { get; } = new();
    HeadlessRunner Runner { get; }

    /// <summary>
    /// Property initialisers run before the constructor body, so Runtime already exists when the
    /// runner takes it.
    /// </summary>
    public LoadAsyncTests() => Runner = new HeadlessRunner(Runtime);

    public void Dispose() => Runtime.Dispose();

    void Frames(int p_count) => Runner.RunFrames(p_count);

    /// <summary>Scene 1 stand-in whose build takes <paramref name="p_steps"/> frames.</summary>
    void RegisterGame(int p_steps)
    {
        Runtime.Scenes.Register(new SceneDefinition(LoadAsync.GameSceneIndex, "Game", () => Steps(p_steps)));
    }

    /// <summary>
    /// Being an iterator, it creates the marker only once the scene build starts to enumerate it,
    /// so finding the marker proves the build ran. Four steps report 0.25, 0.5, 0.75 and 1.
    /// </summary>
    static IEnumerable<float> Steps(int p_steps)
    {
        new GameObject("Game marker");
        for (int i = 1; i <= p_steps; i++) yield return (float)i / p_steps;
    }

    LoadAsync StartLoadingScreen()
    {
        Runtime.Scenes.Register(LoadingScreen.Definition);
        Runtime.Scenes.LoadScene(LoadingScreen.SceneIndex);
        return GameObject.FindObjectOfType<LoadAsync>()!;
    }

    int ActiveScene => Runtime.Scenes.ActiveScene.buildIndex;

    [Fact]
    public void Hint_IsShownFromTheStart_AndIsOneOfTheScenesHints()
    {
        RegisterGame(10);
        var loader = StartLoadingScreen();
        Assert.Contains(loader._hintDisplay!.text, LoadingScreen.Hints);
        Frames(1);
        Assert.Contains(loader._hintDisplay!.text, LoadingScreen.Hints);
    }

    [Fact]
    public void Hint_IsDrawnUniformly_SoEveryHintComesUp()
    {
        var seen = new HashSet<string>();
        // Stops as soon as every hint has been seen; 200 seeds is the limit before the test fails.
        for (int seed = 0; seed < 200 && seen.Count < LoadingScreen.Hints.Length; seed++)
        {
            GameRandom.InitState(seed);
            var hints = new GameObject("Hint").AddComponent<Text>();
            var loader = new GameObject("Loader");
            // Kept inactive while its fields are filled in, because the hint is chosen when the
            // object is activated and needs both the label and the list by then.
            loader.SetActive(false);
            var component = loader.AddComponent<LoadAsync>();
            component._hintDisplay = hints;
            component._hints = LoadingScreen.Hints;
            // Stop the loader's routine from loading anything: only its start-up choice is looked at here.
            component.enabled = false;
            loader.SetActive(true);
            seen.Add(hints.text);
            // Removes the loader at once, so that loaders do not pile up in the runtime from seed
            // to seed.
            EngineObject.DestroyImmediate(loader);
        }
        Assert.Equal(LoadingScreen.Hints.Length, seen.Count);
    }

    [Fact]
    public void Splash_StaysForASecond_ThenFadesOutOverTheNext()
    {
        // A build of 300 steps is still going after the 2.05 seconds sampled here, so the splash
        // is not destroyed by the handover before its last check.
        RegisterGame(300);
        var loader = StartLoadingScreen();
        var splash = loader._splashScreen!;
        Runner.RunSeconds(0.95f);
        Assert.Equal(1f, splash.alpha);
        Runner.RunSeconds(0.5f);
        Assert.InRange(splash.alpha, 0.05f, 0.95f);
        Runner.RunSeconds(0.6f);
        Assert.Equal(0f, splash.alpha);
    }

    [Fact]
    public void VeryFastLoad_StillWaitsTheFirstSecond_ThenHandsOverToTheGame()
    {
        RegisterGame(1);
        StartLoadingScreen();
        Runner.RunSeconds(0.95f);
        // Nothing is loading yet just before the first second ends, so the wait comes before the
        // load starts and does not merely delay its activation.
        Assert.False(Runtime.Scenes.IsLoading);
        Assert.Equal(LoadingScreen.SceneIndex, ActiveScene);
        Assert.True(Runner.RunUntil(() => ActiveScene == LoadAsync.GameSceneIndex, 30));
        Assert.True(Runtime.Time.Time >= 1f);
        Assert.NotNull(GameObject.Find("Game marker"));
        Assert.Null(GameObject.FindObjectOfType<LoadAsync>());
    }

    [Fact]
    public void WhileLoading_BarAndPercentage_FollowTheRealProgress()
    {
        RegisterGame(100);
        var loader = StartLoadingScreen();
        Assert.True(Runner.RunUntil(() => loader.async is not null, 120));
        var seenPercentages = new HashSet<string>();
        // The frame limit ends the loop if the handover never comes, and the assertion on the
        // active scene then reports it.
        while (ActiveScene == LoadingScreen.SceneIndex && Runtime.Time.FrameCount < 400)
        {
            Frames(1);
            // The handover destroys the loader along with its scene, so its labels must not be
            // read after that frame.
            if (loader.IsDestroyed || loader.async!.isDone) break;
            // The screen shows the progress the loader read in this frame's Update, before the load step that follows.
            Assert.Equal((int)(loader._progressBar!.value * 100f) + "%", loader._percentageText!.text);
            // The bar may lag behind the operation, which can advance after the loader's Update,
            // but it must never run ahead of it.
            Assert.InRange(loader._progressBar.value, 0f, loader.async.progress);
            seenPercentages.Add(loader._percentageText.text);
        }
        Assert.Equal(LoadAsync.GameSceneIndex, ActiveScene);
        Assert.True(seenPercentages.Count > 50, $"only {seenPercentages.Count} different percentages were shown");
    }

    [Theory]
    [InlineData(0f, "0%", false)]
    [InlineData(0.45f, "45%", false)]
    [InlineData(0.4599f, "45%", false)]
    [InlineData(0.7f, "70%", false)]       // exactly 0.7 keeps the status
    [InlineData(0.70001f, "70%", true)]    // anything above switches it
    [InlineData(0.9f, "90%", true)]
    [InlineData(1f, "100%", true)]
    public void ShowProgress_TruncatesThePercentage_AndSaysAlmostDoneAboveSeventy(float p_progress, string p_percentage, bool p_almostDone)
    {
        RegisterGame(10);
        var loader = StartLoadingScreen();
        // Called directly with no frame run in between, so the loader's own routine cannot
        // overwrite the value under test. 0.4599 is 45.99 percent and shows as 45%, not 46%.
        loader.ShowProgress(p_progress);
        Assert.Equal(p_percentage, loader._percentageText!.text);
        Assert.Equal(p_progress, loader._progressBar!.value);
        var status = loader._loadingText!;
        Assert.Equal(p_almostDone ? LoadAsync.AlmostDoneText : LoadingScreen.InitialStatus, status.text);
        Assert.Equal(p_almostDone ? new Vector2(480, 95) : LoadingScreen.InitialStatusSize, status.rectTransform.sizeDelta);
    }

    [Fact]
    public void LoadingScreenAndHandOver_LogNoErrors()
    {
        using var log = EngineLog.Capture();
        RegisterGame(30);
        StartLoadingScreen();
        Assert.True(Runner.RunUntil(() => ActiveScene == LoadAsync.GameSceneIndex, 300));
        // Runs on past the handover to catch errors that only show up once the loading scene has
        // gone.
        Frames(5);
        Assert.Empty(log.Errors);
    }
}
