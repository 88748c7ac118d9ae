/*
 * Gives ContentLoader.Load content that is too big, too deep or malformed and expects a fault that
 * names the file and, where it can, the field. Each test starts from the small valid set that
 * ContentFolder writes, changes or adds one file and loads the folder. Since the rest of the set
 * is valid, a refusal can be traced to that one change.
 */
using System.Text.Json.Nodes;
using Pinvault.Content.Loading;

namespace Pinvault.Content.Tests.Loading;

/// <summary>
/// Content that the game could not build in bounded time and memory is a fault the validator names, file and field:
/// huge grounds, thousands of enemies or keys, long lists, deep nesting, huge files, and a bad studio.json.
/// </summary>
public sealed class ContentBoundsTests
{
    /// <summary>
    /// Each element is a deep clone because a JsonNode can have only one parent: adding the same
    /// node twice, or one still attached to the file's tree, would throw.
    /// </summary>
    static JsonArray Copies(JsonNode p_item, int p_count) => new(Enumerable.Range(0, p_count).Select(_ => p_item.DeepClone()).ToArray());

    /// <summary>
    /// The rows give the file, the field expected in the fault, and the edit. The copied entries
    /// are valid one by one, so it is their number that is refused. The row that raises
    /// ground.scale expects its fault on ground.size.
    /// </summary>
    public static TheoryData<string, string, Action<JsonObject>> TooMuch() => new()
    {
        { "tiles/kill.json", "ground.size", t => t["ground"]!["size"] = new JsonArray(1_000_000, 1, 1_000_000) },
        { "tiles/kill.json", "ground.size", t => t["ground"]!["scale"] = new JsonArray(1, 1, 100) },
        { "tiles/kill.json", "enemies", t => t["enemies"] = Copies(t["enemies"]![0]!, 100) },
        { "tiles/kill.json", "keys", t => t["keys"] = Copies(t["keys"]![0]!, 100) },
        { "tiles/kill.json", "props", t => t["props"] = Copies(new JsonObject { ["kind"] = "box", ["position"] = new JsonArray(0, 0, 0) }, 500) },
        { "tiles/rescue.json", "hostages", t => t["hostages"] = Copies(t["hostages"]![0]!, 100) },
        { "tiles/kill.json", "enemies[0].settings._health", t => t["enemies"]![0]!["settings"]!["_health"] = 900_000 },
        { "tiles/rescue.json", "hostages[0].settings._speed", t => t["hostages"]![0]!["settings"]!["_speed"] = 5000 },
        { "levels/first.json", "tiles", t => t["tiles"] = Copies(JsonValue.Create("kill")!, 500) },
        { "levels/first.json", "maxBounds", t => t["maxBounds"] = new JsonArray(0, 0, 50_000) },
        { "chapters/one.json", "levels", t => t["levels"] = Copies(JsonValue.Create("first")!, 1000) },
        { "game.json", "chapters", t => t["chapters"] = Copies(JsonValue.Create("one")!, 100) },
    };

    [Theory]
    [MemberData(nameof(TooMuch))]
    public void ContentBeyondWhatTheGameBuilds_IsAFaultNamingTheFileAndField(string p_file, string p_field, Action<JsonObject> p_edit)
    {
        using var folder = new ContentFolder();
        folder.Edit(p_file, p_edit);

        var result = ContentLoader.Load(folder.Path);

        Assert.Null(result.Content);
        // Looks for the expected fault among possibly several, since one edit may break more than
        // one rule.
        Assert.Contains(result.Faults, f => f.File == p_file && f.Field == p_field);
    }

    [Theory]
    [InlineData("deep nesting")]
    [InlineData("huge file")]
    public void DeepOrHugeFiles_AreFaults_WithoutBeingBuilt(string p_case)
    {
        using var folder = new ContentFolder();
        // Both texts are well-formed JSON: one nests 200 arrays, the other repeats a 27-character
        // key a million times, about 28 million characters with the commas.
        string text = p_case == "deep nesting"
            ? """{ "quest": "KillTargets", "x": """ + new string('[', 200) + new string(']', 200) + " }"
            : """{ "keys": [""" + string.Join(",", Enumerable.Repeat("""{ "position": [1, 0.5, 0] }""", 1_000_000)) + "] }";
        folder.Write("tiles/kill.json", text);

        var result = ContentLoader.Load(folder.Path);

        Assert.Null(result.Content);
        Assert.Contains(result.Faults, f => f.File == "tiles/kill.json");
    }

    /// <summary>
    /// A null field marks the row that must load. An empty field stands for a fault of the file as
    /// a whole, as with the text cut off in the last row.
    /// </summary>
    [Theory]
    [InlineData("""{ "privacyPolicySite": "https://studio.example" }""", null)]
    [InlineData("""{ "privacyPolicySite": "javascript:alert(1)" }""", "privacyPolicySite")]
    [InlineData("""{ "privacyPolicySite": "not an address" }""", "privacyPolicySite")]
    [InlineData("""{ "privacyPolicySite": 5 }""", "privacyPolicySite")]
    [InlineData("""{ "privacyPolicySite": "https://studio.example", "extra": 1 }""", "extra")]
    [InlineData("""{ "privacyPolicySite": """, "")]
    public void StudioJson_IsChecked(string p_text, string? p_field)
    {
        using var folder = new ContentFolder();
        // The fixture has no studio.json and loads without it, so this adds the file rather than
        // replacing one.
        folder.Write("studio.json", p_text);

        var result = ContentLoader.Load(folder.Path);

        if (p_field is null) Assert.True(result.Ok, string.Join("; ", result.Faults));
        else Assert.Contains(result.Faults, f => f.File == "studio.json" && f.Field == p_field);
    }
}
