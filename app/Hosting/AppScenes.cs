using Pinvault.App.Demo;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Core;

namespace Pinvault.App.Hosting;

/// <summary>The app's numbered scenes: 0 the loading screen, 1 the game.</summary>
internal static class AppScenes
{
    public const int Loading = LoadingScreen.SceneIndex;
    public const int Game = LoadAsync.GameSceneIndex;
    public const int First = Loading;

    public static void Register(SceneManager p_scenes)
    {
        p_scenes.Register(LoadingScreen.Definition);
        // The demonstration scene stands in for the game until the game scene is registered here instead.
        p_scenes.Register(DemoScene.Definition);
    }
}
