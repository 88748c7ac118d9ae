using System.Globalization;
using System.Text.Json;
using Pinvault.Engine.Platform;

namespace Tormalin.Standins.Common;

/// <summary>
/// A stand-in's outbox: every event as one JSON line in its own file in the data folder, and in the
/// recorder. The file is kept small: past its limit it moves to "&lt;name&gt;.old.jsonl" and starts afresh.
/// </summary>
internal sealed class ServiceJournal(string p_service, string p_fileName, long p_maxBytes = ServiceJournal.DefaultMaxBytes)
{
    internal const long DefaultMaxBytes = 256 * 1024;

    readonly object _lock = new();
    bool _writeFailed;

    public ServiceRecorder Recorder { get; } = new();

    internal string FilePath => System.IO.Path.Combine(DataFolder.persistentDataPath, p_fileName + ".jsonl");

    public void Write(string p_kind, string p_name, IReadOnlyDictionary<string, string>? p_parameters = null, double? p_value = null)
    {
        var entry = new ServiceEvent(KitClock.UtcNow, p_service, p_kind, p_name,
            p_parameters ?? new Dictionary<string, string>(), p_value);
        Recorder.Add(entry);
        lock (_lock) Append(entry);
    }

    void Append(ServiceEvent p_entry)
    {
        string path = FilePath;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            string line = ToJsonLine(p_entry);
            var info = new FileInfo(path);
            if (info.Exists && info.Length + line.Length > p_maxBytes)
                File.Move(path, System.IO.Path.ChangeExtension(path, ".old.jsonl"), overwrite: true);
            File.AppendAllText(path, line);
            _writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An unwritable data folder must not stop the game; say so once, not on every event.
            if (!_writeFailed) EngineLog.Warning($"{p_service} events cannot be written to {path}: {ex.Message}");
            _writeFailed = true;
        }
    }

    static string ToJsonLine(ServiceEvent p_entry)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", p_entry.Time.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("service", p_entry.Service);
            json.WriteString("kind", p_entry.Kind);
            json.WriteString("name", p_entry.Name);
            json.WriteStartObject("parameters");
            foreach (var (key, text) in p_entry.Parameters) json.WriteString(key, text);
            json.WriteEndObject();
            if (p_entry.Value is double value && double.IsFinite(value)) json.WriteNumber("value", value);
            else json.WriteNull("value");
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
