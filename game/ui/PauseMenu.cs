using Pinvault.Engine.Input;
using InputKey = Pinvault.Engine.Input.Key;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Timing;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;

namespace Pinvault.Game.Ui;

/// <summary>
/// Pauses a level being played: Escape (the phone's Back button), the pause button or the app going into the
/// background stop the game where it stands and show the pause panel; resume goes on from there. The panel
/// also leads to the settings, back to the main menu, or out of the game.
/// </summary>
public sealed class PauseMenu : Component
{
    // Scene settings.
    public CanvasGroup? Panel;
    public UiManager? Ui;
    public SettingsPanel? Settings;

    ApplicationPause? _appPause;

    /// <summary>True while the pause panel is up and the game stands still.</summary>
    public bool IsPaused { get; private set; }

    protected override void OnEnable()
    {
        _appPause = ApplicationPause.Current;
        _appPause.PauseChanged += OnApplicationPause;
    }

    protected override void OnDisable()
    {
        if (_appPause is not null) _appPause.PauseChanged -= OnApplicationPause;
        // A panel gone with its scene must not leave the next scene frozen.
        if (IsPaused) Time.IsPaused = false;
        IsPaused = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(InputKey.Escape)) Pause();
    }

    // Back closes the settings first, then the pause.
    protected override void PausedUpdate()
    {
        if (!Input.GetKeyDown(InputKey.Escape)) return;
        if (Settings is { IsOpen: true }) Settings.Close();
        else Resume();
    }

    // Going into the background pauses; coming back leaves the panel up, so play goes on only when the player is ready.
    void OnApplicationPause(bool p_paused)
    {
        if (p_paused) Pause();
    }

    /// <summary>
    /// Stops the game and shows the panel; only a level being played pauses. Not a hero already beaten: its loss
    /// is reported a moment later and would land on the main menu if the player left the level meanwhile.
    /// </summary>
    public void Pause()
    {
        var manager = GameManager.Singleton;
        var hero = Player.Player.Singleton;
        if (IsPaused || !Exists(manager) || !manager.isPlaying || (Exists(hero) && hero._currentHealth <= 0f)) return;
        IsPaused = true;
        Time.IsPaused = true;
        Show(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.IsPaused = false;
        Settings?.Close();
        Show(false);
    }

    /// <summary>Leaves the level for the main menu on its first tile; the level's progress is not kept.</summary>
    public void BackToMainMenu()
    {
        Resume();
        var manager = GameManager.Singleton;
        if (Exists(manager)) manager!.LeaveLevel();
    }

    public void OpenSettings() => Settings?.Open();

    public void Quit() => ApplicationQuit.Current.Request();

    void Show(bool p_shown)
    {
        if (Ui is null) return;
        if (p_shown) Ui.ShowCanvasGroup(Panel);
        else Ui.HideCanvasGroup(Panel);
    }
}
