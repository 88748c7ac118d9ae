using Pinvault.Engine.Inputs;
// The game has its own Key (the pickup); the keyboard's is this one.
using Pinvault.Engine.Scenes;

namespace Pinvault.Game.Core;

/// <summary>
/// The developer's keys: Space wins the level, C rebuilds the tile, Ctrl+Shift+R wipes the save and restarts from
/// the loading screen. They are off for players; the app's --dev, the soak and the tests turn them on. Escape is the
/// phone's Back button, so it is never one of them.
/// </summary>
public static class DevelopmentShortcuts
{
    public static bool Enabled { get; set; }

    public static bool WinRequested() => Enabled && Input.GetKeyDown(KeyCode.Space);

    public static bool TileRebuildRequested() => Enabled && Input.GetKeyDown(KeyCode.C);

    public static bool ResetRequested()
        => Enabled
           && Input.GetKeyDown(KeyCode.R)
           && (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl))
           && (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift));

    public static void Reset()
    {
        MemorySystem.DeleteFile();
        Runtime.Current.Scenes.LoadScene(0);
    }
}
