/*
 * Checks on Linux that ComposeTable.SkipLoading points the native variable at the empty table when
 * it is unset and keeps a value that is already there.
 */
using Pinvault.Host.Hosting;

namespace Pinvault.Host.Tests.Hosting;

/// <summary>The window skips the X11 compose table unless the player chose one.</summary>
public sealed class ComposeTableTests
{
    [Theory]
    [InlineData(null, ComposeTable.Empty)]
    [InlineData("/home/player/.XCompose", "/home/player/.XCompose")]
    public void TheNativeEnvironment_PointsAtAnEmptyTable_UnlessThePlayerSetOne(string? p_players, string p_expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The native environment belongs to the whole process, so its value is kept here and put
        // back in the finally block, even after a failed assert.
        string? outside = ComposeTable.ReadNative(ComposeTable.Variable);
        try
        {
            if (p_players is null) ComposeTable.UnsetNative(ComposeTable.Variable);
            else ComposeTable.SetNative(ComposeTable.Variable, p_players, overwrite: 1);

            ComposeTable.SkipLoading();

            Assert.Equal(p_expected, ComposeTable.ReadNative(ComposeTable.Variable));
        }
        finally
        {
            if (outside is null) ComposeTable.UnsetNative(ComposeTable.Variable);
            else ComposeTable.SetNative(ComposeTable.Variable, outside, overwrite: 1);
        }
    }
}
