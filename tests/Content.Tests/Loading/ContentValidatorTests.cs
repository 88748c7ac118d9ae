/*
 * Checks content validation from both sides: the shipped content and a small fixture must load
 * without faults, and each broken field must be reported with its file, field and message.
 * ContentLoader.Load returns the built content or the faults, while ContentValidator.ValidateAll
 * returns the faults alone. Two tests read ContentPaths.DefaultFolder, so an edit to the game's
 * content can fail them; the others use a ContentFolder or a path that does not exist.
 */
using System.Text.Json.Nodes;
using Pinvault.Content.Loading;
using Pinvault.Game.Core;

namespace Pinvault.Content.Tests.Loading;

public sealed class ContentValidatorTests
{
    [Fact]
    public void ShippedContent_HasNoFaults()
    {
        var faults = ContentValidator.ValidateAll(ContentPaths.DefaultFolder);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void ShippedContent_FirstChapterMixesQuestsAndEnemyKinds()
    {
        // Content is null when there are faults, so damaged shipped content already fails on the
        // next line, before the rules about variety are reached.
        var content = ContentLoader.Load(ContentPaths.DefaultFolder).Content!;
        Assert.True(content.Chapters.Count >= 2);
        var first = content.Chapters[0];
        Assert.True(first.Levels.Count >= 3);
        // A randomized level is measured by Size, a fixed one by its list. Ten listed tiles with a
        // Size of 3 pass as 3 when randomized, but fail as 10 when not.
        foreach (var level in first.Levels)
            Assert.InRange(level.RandomizeTiles ? level.Size : level.Tiles.Count, 2, 4);
        // Gathers every listed tile, including those a randomized level may leave out of a given
        // run.
        var tiles = first.Levels.SelectMany(l => l.Tiles).ToList();
        Assert.Contains(tiles, t => t.Quest == QuestKind.KillTargets);
        // One tile is enough, but in it each hostage must be held by a cage of that same tile. All
        // would also hold for an empty list, which the loader rules out by asking a rescue tile
        // for at least one hostage.
        Assert.Contains(tiles, t => t.Quest == QuestKind.RescueHostages && t.Hostages.All(h => t.Props.Any(p => p.Id == h.HeldBy && p.Kind == "cage")));
        var kinds = tiles.SelectMany(t => t.Enemies).Select(e => e.Kind).ToHashSet();
        Assert.Contains("melee", kinds);
        Assert.Contains("gunner", kinds);
    }

    [Fact]
    public void SmallFixture_LoadsEveryField()
    {
        using var folder = new ContentFolder();
        var result = ContentLoader.Load(folder.Path);
        Assert.True(result.Ok, string.Join("\n", result.Faults));
        var level = result.Content!.Chapters[0].Levels[0];
        Assert.Equal("camp", level.Icon);
        Assert.Equal(["kill", "rescue"], level.Tiles.Select(t => t.Name));
        var kill = level.Tiles[0];
        Assert.Equal(TransitionType.Jump, kill.Type);
        // Length is the third number of the ground's size, [12, 1, 24].
        Assert.Equal(24f, kill.Ground.Length);
        Assert.Equal(100f, kill.Enemies[0].Settings.Health);
        // The fixture sets _health but no speed for this enemy; a setting left out stays null
        // instead of turning into 0.
        Assert.Null(kill.Enemies[0].Settings.Speed);
        Assert.Equal(180f, kill.Enemies[0].Pose.Yaw);
        Assert.Equal(["crate"], kill.BreakOnStart);
        var rescue = level.Tiles[1];
        Assert.Equal(TransitionType.Walk, rescue.Type);
        Assert.Equal(4f, rescue.Hostages[0].Speed);
    }

    /// <summary>
    /// Each row holds the file to break, the edit, the field path expected in the fault and a part
    /// of its message. List positions count from 0, so tiles[1] is the second tile. Both ground
    /// boxes are 12 by 24 around the origin, so X runs from -6 to 6 and Z from -12 to 12: an enemy
    /// at Z 40 and a start point at X 20 lie outside. Where two places disagree, the row fixes
    /// which is blamed: a cage turned into a crate is reported on the hostage's heldBy, not on the
    /// prop.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> BrokenFields => new()
    {
        { "levels/first.json", l => l.Remove("icon"), "icon", "is missing" },
        { "levels/first.json", l => l["icon"] = "moon", "icon", "is not one of" },
        { "levels/first.json", l => { l["randomizeTiles"] = true; l["size"] = 3; }, "size", "between 1 and the number of tiles (2)" },
        { "levels/first.json", l => l["tiles"] = new JsonArray("kill", "nowhere"), "tiles[1]", "no tiles/nowhere.json" },
        { "levels/first.json", l => l["tiles"] = new JsonArray(), "tiles", "at least one tile" },
        { "levels/first.json", l => l["maxBounds"] = new JsonArray(-1, 0, 0), "maxBounds", "at least that of minBounds" },
        { "levels/first.json", l => l["minBounds"] = new JsonArray(0, 0), "minBounds", "three numbers" },
        { "levels/first.json", l => l["globalFloor"] = "lava", "globalFloor", "is not one of" },
        { "levels/first.json", l => l["randomiseTiles"] = true, "randomiseTiles", "not a known field" },
        { "tiles/kill.json", t => t["quest"] = "Escort", "quest", "must be one of KillTargets, RescueHostages" },
        { "tiles/kill.json", t => t["Type"] = "Fly", "Type", "must be one of Walk, Jump" },
        { "tiles/kill.json", t => t["TileId"] = "one", "TileId", "whole number" },
        { "tiles/rescue.json", t => t["TileId"] = 1, "TileId", "also the TileId of tiles/kill.json" },
        { "tiles/kill.json", t => t["enemies"] = new JsonArray(), "enemies", "at least one enemy" },
        { "tiles/kill.json", t => t["enemies"]![0]!["kind"] = "dragon", "enemies[0].kind", "is not one of" },
        { "tiles/kill.json", t => t["enemies"]![0]!["settings"]!["_health"] = 0, "enemies[0].settings._health", "above 0" },
        { "tiles/kill.json", t => t["enemies"]![0]!["settings"]!["Type"] = "Pirate", "enemies[0].settings.Type", "must be one of" },
        { "tiles/kill.json", t => t["enemies"]![0]!["settings"]!["health"] = 5, "enemies[0].settings.health", "not a known field" },
        { "tiles/kill.json", t => t["enemies"]![0]!["position"] = new JsonArray(0, 0, 40), "enemies[0].position", "outside the tile's ground box" },
        { "tiles/kill.json", t => t["startPoint"]!["position"] = new JsonArray(20, 0, 0), "startPoint.position", "outside the tile's ground box" },
        { "tiles/kill.json", t => t["ground"]!["size"] = new JsonArray(12, 1, 0), "ground.size", "above 0" },
        { "tiles/kill.json", t => t["breakOnStart"] = new JsonArray("barrel"), "breakOnStart[0]", "does not have" },
        { "tiles/kill.json", t => t["props"]![0]!["_keyChange"] = 1.5, "props[0]._keyChange", "between 0 and 1" },
        { "tiles/rescue.json", t => t["hostages"] = new JsonArray(), "hostages", "at least one hostage" },
        { "tiles/rescue.json", t => t["hostages"]![0]!["heldBy"] = "box", "hostages[0].heldBy", "does not have" },
        { "tiles/rescue.json", t => t["props"]![0]!["kind"] = "crate", "hostages[0].heldBy", "only a cage holds hostages" },
        { "tiles/rescue.json", t => t["breakOnStart"] = new JsonArray("cage"), "breakOnStart[0]", "only a KillTargets tile" },
        { "chapters/one.json", c => c["levels"] = new JsonArray("first", "second"), "levels[1]", "no levels/second.json" },
        { "game.json", g => g["chapters"] = new JsonArray("one"), "chapters", "at least two chapters" },
        { "game.json", g => g["chapters"] = new JsonArray("one", "three"), "chapters[1]", "no chapters/three.json" },
    };

    [Theory]
    [MemberData(nameof(BrokenFields))]
    public void BrokenField_IsReportedWithItsFileAndField(string p_file, Action<JsonObject> p_break, string p_field, string p_message)
    {
        using var folder = new ContentFolder();
        folder.Edit(p_file, p_break);

        var result = ContentLoader.Load(folder.Path);

        // A single fault anywhere withholds the content as a whole.
        Assert.Null(result.Content);
        // Only part of the message is matched, and other faults may stand beside the expected one.
        Assert.Contains(result.Faults, f => f.File == p_file && f.Field == p_field && f.Message.Contains(p_message));
    }

    [Fact]
    public void DamagedJson_IsReportedAndTheOtherFilesStillChecked()
    {
        using var folder = new ContentFolder();
        // The text breaks off after the colon, so it cannot be parsed and no field of this tile
        // can be checked.
        folder.Write("tiles/rescue.json", "{ \"quest\": ");
        // A second, unrelated fault in another file shows that checking goes on after the damaged
        // one.
        folder.Edit("tiles/kill.json", t => t["TileId"] = "x");

        var faults = ContentValidator.ValidateAll(folder.Path);

        Assert.Contains(faults, f => f.File == "tiles/rescue.json" && f.Message.Contains("not valid JSON"));
        Assert.Contains(faults, f => f.File == "tiles/kill.json" && f.Field == "TileId");
        // The level names the damaged tile, but that is the tile file's fault, reported once.
        Assert.DoesNotContain(faults, f => f.File == "levels/first.json");
    }

    [Fact]
    public void MissingFolder_IsOneFault()
    {
        // The new GUID makes a path that nothing has created.
        var faults = ContentValidator.ValidateAll(Path.Combine(Path.GetTempPath(), "pinvault-no-such-" + Guid.NewGuid()));
        // Exactly one fault is allowed: the missing folder itself, not one more for each file that
        // would be in it.
        var fault = Assert.Single(faults);
        Assert.Contains("does not exist", fault.Message);
    }
}
