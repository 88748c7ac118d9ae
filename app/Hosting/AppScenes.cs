using Pinvault.App.Demo;
using Pinvault.Engine.Scenes;

namespace Pinvault.App.Hosting;

/// <summary>The app's numbered scenes: 0 the loading screen, 1 the game.</summary>
internal static class AppScenes
{
    public const int Game = DemoScene.Index;
    public const int First = Game;

    public static void Register(SceneManager p_scenes)
    {
        p_scenes.Register(DemoScene.Definition);
    }
}
