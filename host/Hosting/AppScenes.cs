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

    /// <summary>
    /// Loads the first scene. Behind the loading screen the game scene starts building at once, a step a frame, so it
    /// is ready to show when the screen has had its second instead of being built only then.
    /// </summary>
    public static void LoadFirst(SceneManager p_scenes, int p_first)
    {
        p_scenes.LoadScene(p_first);
        if (p_first == Loading) p_scenes.PrepareScene(Game);
    }
}
