/*
 * Checks how the data folder is picked and handed back. Resolve is tested with its inputs passed
 * in, so those cases change no process state. The other two tests go through Override,
 * UseTemporary and persistentDataPath, which act on state the whole process shares, so each must
 * leave that state as it found it.
 */
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Tests.Platform;

[Collection(ProcessWideState.Name)]
public class DataFolderTests : EngineFixture
{
    const string Home = "/home/player";

    [Theory]
    [InlineData("/from/option", "/from/env", "/xdg", "/from/option")]
    [InlineData(null, "/from/env", "/xdg", "/from/env")]
    [InlineData(null, "", "/xdg", "/xdg/Pinvault")]
    [InlineData(null, null, "/xdg", "/xdg/Pinvault")]
    [InlineData(null, null, "relative/xdg", "/home/player/.local/share/Pinvault")] // a relative XDG_DATA_HOME is ignored
    [InlineData(null, null, null, "/home/player/.local/share/Pinvault")]
    public void Resolve_PrefersOptionThenEnvironmentThenXdgThenHome(string? p_option, string? p_env, string? p_xdg, string p_expected)
    {
        // This local function hides System.Environment inside this method; names other than the
        // two listed read as unset.
        string? Environment(string p_name) => p_name switch
        {
            DataFolder.EnvironmentVariable => p_env,
            "XDG_DATA_HOME" => p_xdg,
            _ => null,
        };

        Assert.Equal(p_expected, DataFolder.Resolve(p_option, Environment, Home));
    }

    [Fact]
    public void Override_IsCreatedOnDemand_AndBeatsTheEnvironment()
    {
        var root = DataFolder.persistentDataPath;
        var chosen = Path.Combine(root, "chosen", "nested");
        var previous = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, Path.Combine(root, "from-env"));
            DataFolder.Override(chosen);
            Assert.Equal(chosen, DataFolder.persistentDataPath);
            Assert.True(Directory.Exists(chosen));

            // Null drops the override, so the variable set above decides the path again.
            DataFolder.Override(null);
            Assert.Equal(Path.Combine(root, "from-env"), DataFolder.persistentDataPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, previous);
            // The root read at the start becomes the override again, even after a failed
            // assertion, so later code does not keep using "chosen".
            DataFolder.Override(root);
        }
    }

    [Fact]
    public void UseTemporary_GivesAnEmptyFolder_AndRemovesItAfterwards()
    {
        var outer = DataFolder.persistentDataPath;
        string inner;
        using (DataFolder.UseTemporary())
        {
            inner = DataFolder.persistentDataPath;
            Assert.NotEqual(outer, inner);
            Assert.Empty(Directory.EnumerateFileSystemEntries(inner));
            // The file makes the folder non-empty, so disposal must delete contents too.
            File.WriteAllText(Path.Combine(inner, "save.bin"), "x");
        }
        Assert.False(Directory.Exists(inner));
        Assert.Equal(outer, DataFolder.persistentDataPath);
    }
}
