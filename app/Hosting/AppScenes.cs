using Pinvault.Content.Scenes;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Core;

namespace Pinvault.App.Hosting;

/// <summary>The app's numbered scenes: 0 the loading screen, 1 the game, and the development line-up.</summary>
internal static class AppScenes
{
    public const int Loading = LoadingScreen.SceneIndex;
    public const int Game = LoadAsync.GameSceneIndex;
    public const int First = Loading;

    public static void Register(SceneManager p_scenes)
    {
        p_scenes.Register(LoadingScreen.Definition);
        p_scenes.Register(GameScene.Definition);
        p_scenes.Register(LineupScene.Definition);
    }
}
