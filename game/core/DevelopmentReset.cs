using Pinvault.Engine.Input;
// The game has its own Key (the pickup); the keyboard's is this one.
using InputKey = Pinvault.Engine.Input.Key;
using Pinvault.Engine.Scenes;

namespace Pinvault.Game.Core;

/// <summary>
/// Ctrl+Shift+R wipes the save and restarts from the loading screen. Escape is the phone's Back button,
/// so it must never be part of this.
/// </summary>
internal static class DevelopmentReset
{
    public static bool Requested()
        => Input.GetKeyDown(InputKey.R)
           && (Input.GetKey(InputKey.LeftControl) || Input.GetKey(InputKey.RightControl))
           && (Input.GetKey(InputKey.LeftShift) || Input.GetKey(InputKey.RightShift));

    public static void Run()
    {
        MemorySystem.DeleteFile();
        Runtime.Current.Scenes.LoadScene(0);
    }
}
