using Pinvault.Content.Scenes;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Core;

namespace Pinvault.Host.Hosting;

/// <summary>The app's numbered scenes: 0 the loading screen, 1 the game, and the development line-up.</summary>
internal static class AppScenes
{
    public const int Loading = LoadingScreen.SceneIndex;
    public const int Game = LoadAsync.GameSceneIndex;
    public const int First = Loading;

    /// <summary>The scenes, the game's built from <paramref name="p_contentFolder"/> (with <paramref name="p_tile"/>, that tile alone).</summary>
    public static void Register(SceneManager p_scenes, string p_contentFolder, string? p_tile)
    {
        p_scenes.Register(LoadingScreen.Definition);
        p_scenes.Register(GameScene.Create(p_contentFolder, p_tile));
        p_scenes.Register(LineupScene.Definition);
    }
}
