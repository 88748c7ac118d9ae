/*
 * Checks that ContentLoader rejects a number outside the permitted range and says where it is.
 * Each case edits one JSON file of a ContentFolder through Set, loads the folder, and expects
 * exactly one fault. The path that steers the edit is also the field name the fault must carry, so
 * both sides have to spell paths alike.
 */
using System.Text.Json.Nodes;
using Pinvault.Content.Loading;

namespace Pinvault.Content.Tests.Loading;

public sealed class ImplausibleNumberTests
{
    // 1e308 is a valid JSON number but no float: it reached the physics as infinity and failed every step.
    [Theory]
    [InlineData("tiles/kill.json", "startPoint.position")]
    [InlineData("tiles/kill.json", "enemies[0].settings._health")]
    [InlineData("levels/first.json", "maxBounds")]
    public void ANumberBeyondAMillion_IsAFault_NamingTheFileAndField(string p_file, string p_field)
    {
        using var folder = new ContentFolder();
        folder.Edit(p_file, root => Set(root, p_field, 1e308));

        var result = ContentLoader.Load(folder.Path);

        Assert.False(result.Ok);
        var fault = Assert.Single(result.Faults);
        Assert.Equal((p_file, p_field), (fault.File, fault.Field));
        Assert.Contains("between -1000000 and 1000000", fault.Message);
    }

    static void Set(JsonObject p_root, string p_path, double p_value)
    {
        JsonNode node = p_root;
        // "enemies[0].settings._health" becomes enemies, 0, settings, _health; a part that parses
        // as an integer then indexes an array, and the rest are property names.
        var parts = p_path.Replace("[", ".").Replace("]", "").Split('.');
        for (int i = 0; i < parts.Length - 1; i++) node = int.TryParse(parts[i], out int index) ? node[index]! : node[parts[i]]!;
        string last = parts[^1];
        // For a vector only the first component is replaced, yet the fault is expected under the
        // vector's own name, without an index.
        if (node[last] is JsonArray vector) vector[0] = p_value;
        else node[last] = p_value;
    }
}
