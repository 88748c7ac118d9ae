/*
 * Writes a small linked content set into a folder of its own under the system's temporary path and
 * removes it on Dispose. The constructor leaves a set that loads without faults: two chapters
 * share one level, which uses one kill tile and one rescue tile. A test then calls Write to
 * replace or add a file, or Edit to change its parsed JSON, and loads the folder at Path.
 */
using System.Text.Json.Nodes;
using Pinvault.Content.Loading;

namespace Pinvault.Content.Tests.Loading;

/// <summary>A throw-away copy of a small valid content set that a test can break one field at a time.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        // System.IO.Path is written out because this class's own Path property hides the short
        // name.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pinvault-content-" + Guid.NewGuid().ToString("N"));
        // The subfolders must exist first, as File.WriteAllText does not create them.
        foreach (var sub in new[] { "chapters", "levels", "tiles" }) Directory.CreateDirectory(System.IO.Path.Combine(Path, sub));
        // Two chapters are the fewest the loader accepts.
        Write(ContentCatalog.GameFile, """{ "chapters": ["one", "two"] }""");
        Write("chapters/one.json", """{ "levels": ["first"] }""");
        Write("chapters/two.json", """{ "levels": ["first"] }""");
        Write("levels/first.json", """
            { "icon": "camp", "size": 2, "randomizeTiles": false, "tiles": ["kill", "rescue"],
              "globalFloor": "grass", "minBounds": [0, 0, 0], "maxBounds": [0, 0, 0] }
            """);
        Write("tiles/kill.json", """
            { "quest": "KillTargets", "TileId": 1, "Type": "Jump",
              "startPoint": { "position": [0, 0, -9], "yaw": 0 },
              "ground": { "center": [0, -0.5, 0], "size": [12, 1, 24] },
              "props": [ { "id": "crate", "kind": "crate", "position": [2, 0, 2] } ],
              "enemies": [ { "kind": "melee", "position": [0, 0, 6], "yaw": 180, "settings": { "_health": 100 } } ],
              "keys": [ { "position": [1, 0.5, 0] } ],
              "breakOnStart": ["crate"] }
            """);
        // The hostage's heldBy must match the id of a prop in this tile whose kind is cage, and
        // TileId must differ from that of the kill tile.
        Write("tiles/rescue.json", """
            { "quest": "RescueHostages", "TileId": 2, "Type": "Walk",
              "startPoint": { "position": [0, 0, -9] },
              "ground": { "center": [0, -0.5, 0], "size": [12, 1, 24] },
              "props": [ { "id": "cage", "kind": "cage", "position": [0, 0, 7] } ],
              "hostages": [ { "position": [0, 0, 7], "heldBy": "cage", "settings": { "_speed": 4 } } ],
              "enemies": [ { "kind": "gunner", "position": [3, 0, 9] } ] }
            """);
    }

    public string Path { get; }

    public void Write(string p_file, string p_text) => File.WriteAllText(System.IO.Path.Combine(Path, p_file), p_text);

    /// <summary>Changes one file's JSON in place.</summary>
    public void Edit(string p_file, Action<JsonObject> p_edit)
    {
        var full = System.IO.Path.Combine(Path, p_file);
        var node = JsonNode.Parse(File.ReadAllText(full))!.AsObject();
        p_edit(node);
        File.WriteAllText(full, node.ToJsonString());
    }

    public void Dispose()
    {
        // A folder that cannot be deleted, for instance because a file is still open, must not
        // fail a test that has passed.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
