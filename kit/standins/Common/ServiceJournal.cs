using System.Buffers;
using System.Collections.ObjectModel;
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

    static readonly IReadOnlyDictionary<string, string> s_noParameters = ReadOnlyDictionary<string, string>.Empty;

    readonly object _lock = new();
    // Events come at the edges of every level: each line is encoded, under the lock, into one buffer kept for the
    // journal's life, and the file's path is worked out again only when the data folder changes.
    readonly ArrayBufferWriter<byte> _line = new(512);
    Utf8JsonWriter? _json;
    string? _folder;
    string _path = "";
    bool _writeFailed;

    public ServiceRecorder Recorder { get; } = new();

    internal string FilePath { get { lock (_lock) return PathIn(DataFolder.persistentDataPath); } }

    public void Write(string p_kind, string p_name, IReadOnlyDictionary<string, string>? p_parameters = null, double? p_value = null)
    {
        var entry = new ServiceEvent(KitClock.UtcNow, p_service, p_kind, p_name, p_parameters ?? s_noParameters, p_value);
        Recorder.Add(entry);
        lock (_lock) Append(entry);
    }

    string PathIn(string p_folder)
    {
        if (p_folder != _folder)
        {
            _path = System.IO.Path.Combine(p_folder, p_fileName + ".jsonl");
            _folder = p_folder;
        }
        return _path;
    }

    void Append(ServiceEvent p_entry)
    {
        // The data folder is made (or its failure logged) by asking for it.
        string path = PathIn(DataFolder.persistentDataPath);
        try
        {
            var line = Encode(p_entry);
            using (var file = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                long length = RandomAccess.GetLength(file);
                if (length == 0 || length + line.Length <= p_maxBytes)
                {
                    RandomAccess.Write(file, line, length);
                    _writeFailed = false;
                    return;
                }
            }
            File.Move(path, System.IO.Path.ChangeExtension(path, ".old.jsonl"), overwrite: true);
            File.AppendAllBytes(path, line);
            _writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An unwritable data folder must not stop the game; say so once, not on every event.
            if (!_writeFailed) EngineLog.Warning($"{p_service} events cannot be written to {path}: {ex.Message}");
            _writeFailed = true;
        }
    }

    /// <summary>The event as one JSON line, newline included; valid until the next call.</summary>
    ReadOnlySpan<byte> Encode(ServiceEvent p_entry)
    {
        _line.ResetWrittenCount();
        if (_json is null) _json = new Utf8JsonWriter(_line);
        else _json.Reset(_line);
        var json = _json;
        Span<char> time = stackalloc char[48];
        p_entry.Time.TryFormat(time, out int timeLength, "O", CultureInfo.InvariantCulture);

        json.WriteStartObject();
        json.WriteString("time", time[..timeLength]);
        json.WriteString("service", p_entry.Service);
        json.WriteString("kind", p_entry.Kind);
        json.WriteString("name", p_entry.Name);
        json.WriteStartObject("parameters");
        if (p_entry.Parameters.Count > 0)
            foreach (var (key, text) in p_entry.Parameters) json.WriteString(key, text);
        json.WriteEndObject();
        if (p_entry.Value is double value && double.IsFinite(value)) json.WriteNumber("value", value);
        else json.WriteNull("value");
        json.WriteEndObject();
        json.Flush();
        _line.Write("\n"u8);
        return _line.WrittenSpan;
    }
}
