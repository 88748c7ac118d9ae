using Pinvault.Engine.Scenes;

namespace Pinvault.App.Hosting;

/// <summary>Creates the engine runtime the same way for the window, headless runs and benchmarks.</summary>
internal static class GameBoot
{
    /// <summary>A runtime with the app's scenes registered and <paramref name="p_firstScene"/> loaded.</summary>
    public static Runtime Start(AppOptions p_options, int p_firstScene = AppScenes.First)
    {
        var runtime = new Runtime();
        AppScenes.Register(runtime.Scenes);
        runtime.Scenes.LoadScene(p_firstScene);
        return runtime;
    }
}
