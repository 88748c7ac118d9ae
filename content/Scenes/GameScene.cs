using Pinvault.Content.Templates;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Core;
using Pinvault.Game.Rewards;
using Pinvault.Game.Ui;

namespace Pinvault.Content.Scenes;

/// <summary>
/// Puts the game scene together from the content: the playfield first (its level subscribes to the hero), then the
/// game manager with its screens, which builds the level of the save's chapter at once when it is enabled.
/// </summary>
public sealed class GameScene
{
    public required Playfield Playfield { get; init; }
    public required GameManager Manager { get; init; }
    public required BuiltScreens Screens { get; init; }

    public const int Index = 1;

    /// <summary>
    /// Scene 1, the game: the content is read and its templates built once per runtime, when the scene first loads.
    /// A content fault stops the load with a <see cref="ContentException"/> that names every faulty file and field.
    /// </summary>
    public static SceneDefinition Definition(string p_privacyPolicyBaseAddress, Func<GameContent>? p_loadContent = null)
    {
        GameContent? content = null;
        Runtime? builtFor = null;
        return SceneDefinition.Simple(Index, "Game", () =>
        {
            if (content is null || builtFor != Runtime.Current)
            {
                content = (p_loadContent ?? GameContent.LoadShipped)();
                builtFor = Runtime.Current;
            }
            Create(content, p_privacyPolicyBaseAddress);
        });
    }

    public static GameScene Create(GameContent p_content, string p_privacyPolicyBaseAddress)
    {
        var playfield = Playfield.Create(p_content);
        var go = new GameObject("GameManager");
        // Set up while inactive: enabling the manager loads the save and builds the level.
        go.SetActive(false);
        var manager = go.AddComponent<GameManager>();
        manager._chapters = p_content.Chapters;
        manager._level = playfield.Level;
        manager._eventTracker = go.AddComponent<EventTracker>();
        manager._adsManager = go.AddComponent<AdsManager>();
        var screens = ScreensBuilder.Build(manager, manager._adsManager, p_privacyPolicyBaseAddress);
        go.SetActive(true);
        return new GameScene { Playfield = playfield, Manager = manager, Screens = screens };
    }
}
