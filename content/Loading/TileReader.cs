/*
 * Turns one tile's JSON fields into a TileData, or null if reading it added any fault. Read takes
 * the ground and the props first, because enemies, hostages and the start point are tested against
 * the ground box, and hostages and breakOnStart name props by id. The helpers still return a value
 * after recording a fault, so reading goes on and one pass can gather several. CheckUniqueIds
 * compares tiles with one another, so it belongs after all of them have been read.
 */
using System.Numerics;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;

namespace Pinvault.Content.Loading;

/// <summary>Reads and checks one tile layout file.</summary>
internal static class TileReader
{
    public static TileData? Read(JsonFields p_tile, string p_name, List<ContentFault> p_faults)
    {
        // Faults of earlier files may be in the list already; comparing with this count at the end
        // judges this tile alone.
        int before = p_faults.Count;
        var quest = p_tile.Enum("quest", QuestKind.KillTargets);
        int tileId = p_tile.Int("TileId");
        var type = p_tile.Enum("Type", TransitionType.Jump);
        var start = ReadPose(p_tile.Object("startPoint"));
        var ground = ReadGround(p_tile.Object("ground"));

        var props = new List<PropPlacement>();
        // Serves the hostage and breakOnStart checks below. Ids are compared ordinally, so "Gate"
        // and "gate" are two ids, and props without an id are not entered.
        var propPaths = new Dictionary<string, PropPlacement>(StringComparer.Ordinal);
        foreach (var (item, path) in p_tile.Array("props", p_required: false, ContentLimits.Props))
        {
            // An item that does not open is skipped, and the loop goes on to check the rest.
            if (JsonFields.Open(item, p_tile.File, path, p_faults) is not { } f) continue;
            var id = f.OptionalString("id");
            var kind = Known(f, "kind", ContentCatalog.PropKinds);
            // KeyChance is filled from the field spelled _keyChange. Changing that spelling here
            // would make RejectUnknown report the files that use it.
            var prop = new PropPlacement(id, kind, ReadPose(f), OptionalChance(f, "_keyChange"), OptionalChance(f, "pieceProbability"));
            // On a duplicate, TryAdd keeps the first prop, so later lookups of the id see the kind
            // of that one.
            if (id is not null && !propPaths.TryAdd(id, prop)) f.Fault("id", $"\"{id}\" is used by another prop of this tile");
            props.Add(prop);
            f.RejectUnknown();
        }

        var enemies = new List<EnemyPlacement>();
        foreach (var (item, path) in p_tile.Array("enemies", p_required: false, ContentLimits.Enemies))
        {
            if (JsonFields.Open(item, p_tile.File, path, p_faults) is not { } f) continue;
            var kind = Known(f, "kind", ContentCatalog.EnemyKinds);
            var pose = ReadPose(f);
            var settings = ReadEnemySettings(f.Object("settings", p_required: false));
            if (!ground.Covers(pose.Position)) f.Fault("position", "lies outside the tile's ground box");
            enemies.Add(new EnemyPlacement(kind, pose, settings));
            f.RejectUnknown();
        }

        var hostages = new List<HostagePlacement>();
        foreach (var (item, path) in p_tile.Array("hostages", p_required: false, ContentLimits.Hostages))
        {
            if (JsonFields.Open(item, p_tile.File, path, p_faults) is not { } f) continue;
            var pose = ReadPose(f);
            var heldBy = f.String("heldBy");
            if (heldBy.Length > 0)
            {
                // The unknown id is tested first because holder is null in that case and its Kind
                // could not be read.
                if (!propPaths.TryGetValue(heldBy, out var holder)) f.Fault("heldBy", $"names the prop \"{heldBy}\", which this tile does not have");
                else if (holder.Kind != ContentCatalog.CageKind) f.Fault("heldBy", $"names the prop \"{heldBy}\", a {holder.Kind}; only a {ContentCatalog.CageKind} holds hostages");
            }
            // Null stands for a value the file does not set, which keeps it apart from a number
            // written there.
            float? speed = null, health = null;
            if (f.Object("settings", p_required: false) is { } s)
            {
                speed = s.Has("_speed") ? Positive(s, "_speed", ContentLimits.Reach) : Skip(s, "_speed");
                health = s.Has("_health") ? Positive(s, "_health", ContentLimits.Health) : Skip(s, "_health");
                s.RejectUnknown();
            }
            if (!ground.Covers(pose.Position)) f.Fault("position", "lies outside the tile's ground box");
            hostages.Add(new HostagePlacement(pose, heldBy, speed, health));
            f.RejectUnknown();
        }

        var keys = new List<KeyPlacement>();
        foreach (var (item, path) in p_tile.Array("keys", p_required: false, ContentLimits.Keys))
        {
            if (JsonFields.Open(item, p_tile.File, path, p_faults) is not { } f) continue;
            keys.Add(new KeyPlacement(ReadPose(f)));
            f.RejectUnknown();
        }

        var breakOnStart = new List<string>();
        foreach (var (id, path) in p_tile.Names("breakOnStart", p_required: false, ContentLimits.Props))
        {
            // The quest is tested first, so on a RescueHostages tile each entry gets this one
            // fault, whether or not its prop exists.
            if (quest != QuestKind.KillTargets)
                p_faults.Add(new ContentFault(p_tile.File, path, "only a KillTargets tile breaks props when its quest begins"));
            else if (!propPaths.ContainsKey(id))
                p_faults.Add(new ContentFault(p_tile.File, path, $"names the prop \"{id}\", which this tile does not have"));
            // The id is added even after a fault, which has no effect on the result because any
            // fault makes Read return null.
            breakOnStart.Add(id);
        }

        // A quest only checks for completion when a report arrives, so an empty one could never complete.
        if (quest == QuestKind.KillTargets && enemies.Count == 0)
            p_tile.Fault("enemies", "a KillTargets tile needs at least one enemy");
        if (quest == QuestKind.RescueHostages && hostages.Count == 0)
            p_tile.Fault("hostages", "a RescueHostages tile needs at least one hostage");
        if (!ground.Covers(start.Position))
            p_tile.Fault("startPoint.position", "lies outside the tile's ground box");

        // Must follow the last read of a top-level field, since a field counts as known by having
        // been read.
        p_tile.RejectUnknown();
        return p_faults.Count == before
            ? new TileData(p_name, quest, tileId, type, start, ground, enemies, hostages, props, keys, breakOnStart)
            : null;
    }

    /// <summary>The game reports the tile id of a lost level, so two templates with one id cannot be told apart.</summary>
    public static void CheckUniqueIds(Dictionary<string, TileData?> p_tiles, List<ContentFault> p_faults)
    {
        // OfType drops the null entries of tiles that failed to read. Those left stay in p_tiles
        // even when they share an id; only faults are added.
        foreach (var group in p_tiles.Values.OfType<TileData>().GroupBy(t => t.TileId).Where(g => g.Count() > 1))
        {
            // Sorting makes the outcome independent of dictionary order: if tiles a, b and c share
            // TileId 7, b and c each get a fault that points at a.
            var names = group.Select(t => t.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray();
            foreach (var name in names.Skip(1))
                p_faults.Add(new ContentFault($"tiles/{name}.json", "TileId", $"{group.Key} is also the TileId of tiles/{names[0]}.json"));
        }
    }

    /// <summary>
    /// Without an object the pose is the tile's origin with no turn. RejectUnknown is not called
    /// here, because a prop, enemy or hostage keeps further fields in the same object that its loop
    /// has yet to read.
    /// </summary>
    static Pose ReadPose(JsonFields? p_fields)
    {
        if (p_fields is null) return default;
        var position = p_fields.Vector("position");
        float yaw = p_fields.Float("yaw", 0f, p_required: false);
        return new Pose(position, yaw);
    }

    static GroundBox ReadGround(JsonFields? p_fields)
    {
        // Gives the Covers checks in Read a box to work with when there is no ground object.
        var fallback = new GroundBox(Vector3.Zero, Vector3.One, Vector3.One);
        if (p_fields is null) return fallback;
        var center = p_fields.Vector("center");
        var size = p_fields.Vector("size", Vector3.One);
        var scale = p_fields.Vector("scale", Vector3.One, p_required: false);
        // The ground's length spaces the tiles, so a box without extent would stack them on one another.
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) p_fields.Fault("size", "every side must be above 0");
        if (scale.X <= 0 || scale.Y <= 0 || scale.Z <= 0) p_fields.Fault("scale", "every component must be above 0");
        // The limit applies to the product on each axis, not to size alone: a side of 20 with a
        // scale of 3 counts as 60.
        var extent = size * scale;
        if (MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) > ContentLimits.GroundSide)
            p_fields.Fault("size", $"size times scale is [{extent.X}, {extent.Y}, {extent.Z}]; the game builds a ground of at most {ContentLimits.GroundSide} a side");
        p_fields.RejectUnknown();
        return new GroundBox(center, size, scale);
    }

    /// <summary>
    /// Each setting is null unless the file sets it, and a missing settings object gives all nulls,
    /// so a reader of EnemySettings can tell "not set" from a written false or 0.
    /// </summary>
    static EnemySettings ReadEnemySettings(JsonFields? p_fields)
    {
        if (p_fields is null) return new EnemySettings(null, null, null, null, null, null, null, null);
        // The arguments are positional, and the four numbers in the middle have the same type, so
        // swapping two of them would compile and mix up the settings.
        var settings = new EnemySettings(
            p_fields.Has("Type") ? p_fields.Enum("Type", EnemyType.Neutral) : SkipEnum(p_fields, "Type"),
            p_fields.Has("HasShield") ? p_fields.Bool("HasShield") : SkipBool(p_fields, "HasShield"),
            p_fields.Has("_health") ? Positive(p_fields, "_health", ContentLimits.Health) : Skip(p_fields, "_health"),
            p_fields.Has("_attackDistance") ? Positive(p_fields, "_attackDistance", ContentLimits.Reach) : Skip(p_fields, "_attackDistance"),
            p_fields.Has("_speed") ? Positive(p_fields, "_speed", ContentLimits.Reach) : Skip(p_fields, "_speed"),
            p_fields.Has("_damage") ? NonNegative(p_fields, "_damage", ContentLimits.Health) : Skip(p_fields, "_damage"),
            p_fields.Has("rangedHitscan") ? p_fields.Bool("rangedHitscan") : SkipBool(p_fields, "rangedHitscan"),
            p_fields.Has("isBoss") ? p_fields.Bool("isBoss") : SkipBool(p_fields, "isBoss"));
        p_fields.RejectUnknown();
        return settings;
    }

    /// <summary>
    /// An unlisted value is faulted but still returned. An empty one skips the list test, so it
    /// does not also draw a "not one of" fault.
    /// </summary>
    static string Known(JsonFields p_fields, string p_field, IReadOnlyList<string> p_known)
    {
        var value = p_fields.String(p_field);
        if (value.Length > 0 && !p_known.Contains(value))
            p_fields.Fault(p_field, $"\"{value}\" is not one of {string.Join(", ", p_known)}");
        return value;
    }

    /// <summary>
    /// The fallback of 1 passes the test below for any p_most of at least 1, whereas 0 would be
    /// refused as a value in its own right.
    /// </summary>
    static float Positive(JsonFields p_fields, string p_field, float p_most)
    {
        float v = p_fields.Float(p_field, 1f);
        if (v <= 0 || v > p_most) p_fields.Fault(p_field, $"must be above 0 and at most {p_most}, found {v}");
        return v;
    }

    /// <summary>
    /// Differs from Positive in accepting 0, so an enemy may be written with a _damage of 0.
    /// </summary>
    static float NonNegative(JsonFields p_fields, string p_field, float p_most)
    {
        float v = p_fields.Float(p_field);
        if (v < 0 || v > p_most) p_fields.Fault(p_field, $"must lie between 0 and {p_most}, found {v}");
        return v;
    }

    static float? OptionalChance(JsonFields p_fields, string p_field)
        => p_fields.Has(p_field) ? p_fields.FloatIn(p_field, 0f, 1f, 0f) : Skip(p_fields, p_field);

    // Absent optional fields are marked as read so the unknown-field check does not report them.
    static float? Skip(JsonFields p_fields, string p_field) { p_fields.OptionalString(p_field); return null; }
    /// <summary>
    /// Separate versions of Skip are needed because the null must have the type of the other
    /// branch: bool with bool? gives bool?, while bool with float? would not compile.
    /// </summary>
    static bool? SkipBool(JsonFields p_fields, string p_field) { p_fields.OptionalString(p_field); return null; }
    static EnemyType? SkipEnum(JsonFields p_fields, string p_field) { p_fields.OptionalString(p_field); return null; }
}
