using Pinvault.Engine.Input;
using Pinvault.Engine.Scenes;

namespace Pinvault.Game.Core;

/// <summary>
/// Ctrl+Shift+R wipes the save and restarts from the loading screen. Escape is the phone's Back button,
/// so it must never be part of this.
/// </summary>
internal static class DevelopmentReset
{
    public static bool Requested()
        => Input.GetKeyDown(Key.R)
           && (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl))
           && (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift));

    public static void Run()
    {
        MemorySystem.DeleteFile();
        Runtime.Current.Scenes.LoadScene(0);
    }
}
