using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pinvault.Engine.Platform;

/// <summary>
/// The key/value preferences of one data folder, kept in <see cref="FileName"/> there. The file is read on first use
/// and rewritten (write-to-temp-then-rename, flushed) after every change, so a value is on disk as soon as its setter
/// returns. A value of the wrong type is dropped alone (with one warning naming the keys); a file that is not JSON is
/// logged, set aside as <c>prefs.json.corrupt</c> and replaced by empty preferences. A file that cannot be read at all
/// is moved aside whole (<c>prefs.json.unreadable</c>), or, where that fails, never written over in this run.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Name of the preferences file in its folder.</summary>
    public const string FileName = "prefs.json";
    /// <summary>Suffix a damaged preferences file is set aside with, so its content is not lost.</summary>
    public const string CorruptSuffix = ".corrupt";
    /// <summary>Suffix a preferences file that cannot be read at all is moved aside with, whole.</summary>
    public const string UnreadableSuffix = ".unreadable";
    const int FormatVersion = 1;

    static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        // The file's keys stay camelCase ("version", "ints", ...), as files written before read them.
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    readonly object _lock = new();
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    bool _loaded;
    // An unreadable file that could not be moved aside: the values live in memory only, the file stays as it is.
    bool _keepFile;
    bool _writeFailed;

    /// <summary>A store kept in <paramref name="p_folder"/>; the file is read on first use.</summary>
    public PreferenceStore(string p_folder)
    {
        Folder = p_folder;
        FilePath = Path.Combine(p_folder, FileName);
    }

    /// <summary>Folder the preferences file lives in.</summary>
    public string Folder { get; }
    /// <summary>Full path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>The int stored under <paramref name="p_key"/>, or <paramref name="p_default"/> when there is none.</summary>
    public int GetInt(string p_key, int p_default = 0) => Get(p_key) is int i ? i : p_default;
    /// <summary>The float stored under <paramref name="p_key"/>, or <paramref name="p_default"/> when there is none.</summary>
    public float GetFloat(string p_key, float p_default = 0f) => Get(p_key) is float f ? f : p_default;
    /// <summary>The string stored under <paramref name="p_key"/>, or <paramref name="p_default"/> when there is none.</summary>
    public string GetString(string p_key, string p_default = "") => Get(p_key) is string s ? s : p_default;

    /// <summary>True when any value is stored under <paramref name="p_key"/>.</summary>
    public bool HasKey(string p_key)
    {
        lock (_lock)
        {
            EnsureLoaded();
            return _values.ContainsKey(p_key);
        }
    }

    /// <summary>Stores an int under <paramref name="p_key"/> and writes the file.</summary>
    public void SetInt(string p_key, int p_value) => Set(p_key, p_value);
    /// <summary>Stores a float under <paramref name="p_key"/> and writes the file.</summary>
    public void SetFloat(string p_key, float p_value) => Set(p_key, p_value);
    /// <summary>Stores a string (null as "") under <paramref name="p_key"/> and writes the file.</summary>
    public void SetString(string p_key, string p_value) => Set(p_key, p_value ?? "");

    /// <summary>Removes the value under <paramref name="p_key"/> and writes the file.</summary>
    public void DeleteKey(string p_key)
    {
        lock (_lock)
        {
            EnsureLoaded();
            if (_values.Remove(p_key)) Write();
        }
    }

    /// <summary>Removes every value and writes the empty file.</summary>
    public void DeleteAll()
    {
        lock (_lock)
        {
            EnsureLoaded();
            _values.Clear();
            Write();
        }
    }

    /// <summary>Writes the file now (every change already does; this is for callers that want to be sure).</summary>
    public void Save()
    {
        lock (_lock)
        {
            EnsureLoaded();
            Write();
        }
    }

    object? Get(string p_key)
    {
        ArgumentNullException.ThrowIfNull(p_key);
        lock (_lock)
        {
            EnsureLoaded();
            return _values.GetValueOrDefault(p_key);
        }
    }

    void Set(string p_key, object p_value)
    {
        ArgumentNullException.ThrowIfNull(p_key);
        lock (_lock)
        {
            EnsureLoaded();
            if (_values.TryGetValue(p_key, out var old) && old.Equals(p_value)) return;
            _values[p_key] = p_value;
            Write();
        }
    }

    void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        if (!AtomicFile.Exists(FilePath)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(FilePath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepUnreadable(ex);
            return;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no preferences object");
            var dropped = new List<string>();
            Read(document.RootElement, "ints", dropped, v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null);
            Read(document.RootElement, "floats", dropped, v => v.ValueKind == JsonValueKind.Number ? v.GetSingle()
                : v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) ? f : null);
            Read(document.RootElement, "strings", dropped, v => v.ValueKind == JsonValueKind.String ? v.GetString() : null);
            if (dropped.Count > 0)
                EngineLog.Warning($"Preferences file {FilePath}: {string.Join(", ", dropped)} {(dropped.Count == 1 ? "has" : "have")} a value of the wrong type and {(dropped.Count == 1 ? "takes its" : "take their")} default; the other preferences are kept");
        }
        catch (JsonException ex)
        {
            _values.Clear();
            SetAside(ex);
        }
    }

    // One section ("ints", "floats", "strings"); a value that is not of its type is dropped and named.
    void Read(JsonElement p_root, string p_section, List<string> p_dropped, Func<JsonElement, object?> p_value)
    {
        if (!p_root.TryGetProperty(p_section, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object)
        {
            p_dropped.Add($"\"{p_section}\"");
            return;
        }
        foreach (var entry in section.EnumerateObject())
        {
            try
            {
                if (p_value(entry.Value) is { } value) _values[entry.Name] = value;
                else p_dropped.Add($"\"{entry.Name}\"");
            }
            // Text that is not valid UTF-8, in a name or a value.
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
            {
                p_dropped.Add($"a {p_section} entry that cannot be read");
            }
        }
    }

    void KeepUnreadable(Exception p_reason)
    {
        try
        {
            var aside = AtomicFile.MoveAside(FilePath, UnreadableSuffix);
            EngineLog.Warning($"Preferences file {FilePath} cannot be read ({p_reason.Message}); kept whole as {aside} and started with default preferences");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _keepFile = true;
            EngineLog.Error($"Preferences file {FilePath} cannot be read ({p_reason.Message}) nor moved aside ({ex.Message}); it is left as it is and this run's preferences are not saved");
        }
    }

    void SetAside(Exception p_reason)
    {
        var aside = FilePath + CorruptSuffix;
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            EngineLog.Warning($"Preferences file {FilePath} is damaged ({p_reason.Message}); kept it as {aside} and started with empty preferences");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Preferences file {FilePath} is damaged ({p_reason.Message}) and could not be set aside ({ex.Message}); using empty preferences");
        }
    }

    void Write()
    {
        if (_keepFile) return;
        var file = new PreferenceFile { Version = FormatVersion };
        // Sorted keys keep the file stable from one write to the next.
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int i: file.Ints[key] = i; break;
                case float f: file.Floats[key] = f; break;
                case string s: file.Strings[key] = s; break;
            }
        }
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(file, s_json));
            _writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Once per run of failures: a full disk fails every change until space comes back.
            if (!_writeFailed) EngineLog.Error($"Cannot write preferences file {FilePath}: {ex.Message}; the values stay in memory");
            _writeFailed = true;
        }
    }

    sealed class PreferenceFile
    {
        public int Version { get; set; }
        public Dictionary<string, int> Ints { get; set; } = new();
        public Dictionary<string, float> Floats { get; set; } = new();
        public Dictionary<string, string> Strings { get; set; } = new();
    }
}
