using System.Text.Json;

namespace Pinvault.Content.Loading;

/// <summary>
/// Reads the content folder: game.json (the chapters in play order), chapters/*.json, levels/*.json and
/// tiles/*.json, each named by its file name without extension. Every file is checked in full; the result
/// holds every fault found, and a content set only when there was none.
/// </summary>
public static class ContentLoader
{
    public sealed record Result(ContentSet? Content, IReadOnlyList<ContentFault> Faults)
    {
        public bool Ok => Content is not null && Faults.Count == 0;
    }

    static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = ContentLimits.Depth,
    };

    public static Result Load(string p_folder)
    {
        var faults = new List<ContentFault>();
        if (!Directory.Exists(p_folder))
        {
            faults.Add(new ContentFault(p_folder, "", "the content folder does not exist"));
            return new Result(null, faults);
        }

        var tiles = ReadAll(p_folder, "tiles", faults, TileReader.Read);
        TileReader.CheckUniqueIds(tiles, faults);
        var levels = ReadAll(p_folder, "levels", faults, (f, file, fs) => LevelReader.Read(f, file, fs, tiles));
        var chapters = ReadAll(p_folder, "chapters", faults, (f, file, fs) => ChapterReader.Read(f, file, fs, levels));

        var gamePath = Path.Combine(p_folder, ContentCatalog.GameFile);
        var order = new List<ChapterData>();
        if (Parse(gamePath, ContentCatalog.GameFile, faults) is { } root)
        {
            using (root)
            {
                if (JsonFields.Open(root.RootElement, ContentCatalog.GameFile, "", faults) is { } game)
                {
                    var names = game.Names("chapters", p_most: ContentLimits.Chapters);
                    foreach (var (name, path) in names)
                    {
                        if (chapters.TryGetValue(name, out var chapter)) { if (chapter is not null) order.Add(chapter); }
                        else faults.Add(new ContentFault(ContentCatalog.GameFile, path, $"names the chapter \"{name}\", but there is no chapters/{name}.json"));
                    }
                    // The game manager replays one of the last two chapters after the final one, so two are needed.
                    if (names.Count < 2) game.Fault("chapters", $"must list at least two chapters, found {names.Count}");
                    game.RejectUnknown();
                }
            }
        }
        StudioReader.Check(p_folder, faults);
        return new Result(faults.Count == 0 ? new ContentSet(order) : null, faults);
    }

    static Dictionary<string, T?> ReadAll<T>(string p_folder, string p_kind, List<ContentFault> p_faults,
        Func<JsonFields, string, List<ContentFault>, T?> p_read) where T : class
    {
        var result = new Dictionary<string, T?>(StringComparer.Ordinal);
        var folder = Path.Combine(p_folder, p_kind);
        if (!Directory.Exists(folder))
        {
            p_faults.Add(new ContentFault(p_kind, "", "the folder is missing"));
            return result;
        }
        foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            var file = $"{p_kind}/{Path.GetFileName(path)}";
            var name = Path.GetFileNameWithoutExtension(path);
            using var doc = Parse(path, file, p_faults);
            // A file that does not parse still claims its name, so references to it are not reported twice.
            result[name] = doc is null ? null
                : JsonFields.Open(doc.RootElement, file, "", p_faults) is { } fields ? p_read(fields, name, p_faults) : null;
        }
        return result;
    }

    internal static JsonDocument? Parse(string p_path, string p_file, List<ContentFault> p_faults)
    {
        try
        {
            // Checked before reading, so a huge file costs neither the memory nor the time.
            long length = new FileInfo(p_path).Length;
            if (length > ContentLimits.FileBytes)
            {
                p_faults.Add(new ContentFault(p_file, "", $"holds {length} bytes; a content file may hold at most {ContentLimits.FileBytes}"));
                return null;
            }
            return JsonDocument.Parse(File.ReadAllText(p_path), s_options);
        }
        catch (JsonException ex)
        {
            p_faults.Add(new ContentFault(p_file, "", $"is not valid JSON (line {ex.LineNumber + 1}): {ex.Message}"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            p_faults.Add(new ContentFault(p_file, "", $"cannot be read: {ex.Message}"));
        }
        return null;
    }
}
