/*
 * Stores the window placement and fullscreen state, reloads the preferences in place of a real
 * restart, and checks what comes back for a given list of screens. Preferences are static, so each
 * test works in its own temporary data folder and reloads them at its start and end. The damaged
 * cases write the preferences file by hand and then reload it.
 */
using Pinvault.Host.Hosting;
using Pinvault.Engine.Platform;

namespace Pinvault.Host.Tests.Hosting;

/// <summary>The window's size, place and fullscreen state across a restart, and what a damaged preferences file leaves of them.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// Each tuple is x, y, width, height; in the pair below, the second screen begins at x 1920,
    /// where the first ends.
    /// </summary>
    static readonly (int, int, int, int)[] s_oneScreen = [(0, 0, 1920, 1080)];
    static readonly (int, int, int, int)[] s_twoScreens = [(0, 0, 1920, 1080), (1920, 0, 2560, 1440)];

    /// <summary>
    /// Field initialisers run before the constructor body, so the Reload there already reads the
    /// temporary folder.
    /// </summary>
    readonly IDisposable _folder = DataFolder.UseTemporary();

    public WindowPlacementTests() => Preferences.Reload();

    public void Dispose()
    {
        Preferences.Reload();
        _folder.Dispose();
    }

    static void Restart() => Preferences.Reload();

    [Fact]
    public void Size_place_and_fullscreen_survive_a_restart()
    {
        var heard = new List<bool>();
        // The event is static and outlives the test, so the handler is taken off in the finally
        // block even when an assertion fails.
        DisplayMode.Changed += heard.Add;
        try
        {
            // x 2100 lies beyond the first screen's 1920, so this place is valid only with the
            // second screen attached.
            new WindowPlacement(720, 1280, 2100, 40).Store();
            Preferences.Save();
            // No Save follows this call or the toggle below, yet both must survive the reload.
            DisplayMode.SetFullscreen(true);
            Restart();
            Assert.Equal(new WindowPlacement(720, 1280, 2100, 40), WindowPlacement.Load(s_twoScreens));
            Assert.True(DisplayMode.IsFullscreen);
            DisplayMode.ToggleFullscreen();
            Restart();
            Assert.False(DisplayMode.IsFullscreen);
            // Exactly two events: neither reload raises one.
            Assert.Equal([true, false], heard);
        }
        finally { DisplayMode.Changed -= heard.Add; }
    }

    [Fact]
    public void Nothing_stored_is_the_default_window_in_the_middle()
        => Assert.Equal(new WindowPlacement(WindowHost.DefaultWidth, WindowHost.DefaultHeight, null, null), WindowPlacement.Load(s_oneScreen));

    /// <summary>
    /// Columns are the file text, then the expected width, height, x and y; 540 and 960 are the
    /// default size. Width and height fall back separately, but x and y count only as a pair: with
    /// Window_Y missing or at -3000, the good Window_X of 100 is dropped too.
    /// </summary>
    public static TheoryData<string, int, int, int?, int?> Damaged => new()
    {
        // Each bad value falls back on its own; the good ones are kept.
        { """{"version":1,"ints":{"Window_Width":-5,"Window_Height":1200,"Window_X":100,"Window_Y":50},"floats":{},"strings":{}}""", 540, 1200, 100, 50 },
        { """{"version":1,"ints":{"Window_Width":700,"Window_Height":99999,"Window_X":100,"Window_Y":50},"floats":{},"strings":{}}""", 700, 960, 100, 50 },
        // The screen it stood on is gone (a second monitor unplugged): back to the middle.
        { """{"version":1,"ints":{"Window_Width":700,"Window_Height":1200,"Window_X":2500,"Window_Y":50},"floats":{},"strings":{}}""", 700, 1200, null, null },
        { """{"version":1,"ints":{"Window_Width":700,"Window_Height":1200,"Window_X":100,"Window_Y":-3000},"floats":{},"strings":{}}""", 700, 1200, null, null },
        { """{"version":1,"ints":{"Window_Width":700,"Window_Height":1200,"Window_X":100},"floats":{},"strings":{}}""", 700, 1200, null, null },
        { """{"version":1,"ints":{"Window_Height":1200},"floats":{},"strings":{"Window_Width":"wide"}}""", 540, 1200, null, null },
        { "not json at all {", 540, 960, null, null },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_leaves_a_window_on_the_screen(string p_file, int p_width, int p_height, int? p_x, int? p_y)
    {
        // Written past the preference store, so nothing sees it until the reload.
        File.WriteAllText(Path.Combine(DataFolder.persistentDataPath, PreferenceStore.FileName), p_file);
        Restart();
        Assert.Equal(new WindowPlacement(p_width, p_height, p_x, p_y), WindowPlacement.Load(s_oneScreen));
        Assert.False(DisplayMode.IsFullscreen);
    }

    [Fact]
    public void A_fullscreen_value_of_the_wrong_kind_is_windowed()
    {
        File.WriteAllText(Path.Combine(DataFolder.persistentDataPath, PreferenceStore.FileName), """{"version":1,"ints":{},"floats":{},"strings":{"Display_Fullscreen":"yes"}}""");
        Restart();
        Assert.False(DisplayMode.IsFullscreen);
        // The bad string must not block a later change: a new value is stored and read back as
        // usual.
        DisplayMode.SetFullscreen(true);
        Restart();
        Assert.True(DisplayMode.IsFullscreen);
    }
}
