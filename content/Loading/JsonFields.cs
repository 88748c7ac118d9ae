using System.Numerics;
using System.Text.Json;

namespace Pinvault.Content.Loading;

/// <summary>
/// Reads the fields of one JSON object and records a fault, with the file and the full field path, for every field
/// that is missing, of the wrong kind or unknown. Reads never throw: a bad field yields a fallback value so the
/// rest of the file is still checked and every fault is reported in one pass.
/// </summary>
internal sealed class JsonFields
{
    readonly JsonElement _object;
    readonly string _file;
    readonly string _path;
    readonly List<ContentFault> _faults;
    readonly HashSet<string> _read = new(StringComparer.Ordinal);

    JsonFields(JsonElement p_object, string p_file, string p_path, List<ContentFault> p_faults)
    {
        _object = p_object;
        _file = p_file;
        _path = p_path;
        _faults = p_faults;
    }

    /// <summary>Opens an element that must be an object; null (and a fault) otherwise.</summary>
    public static JsonFields? Open(JsonElement p_element, string p_file, string p_path, List<ContentFault> p_faults)
    {
        if (p_element.ValueKind == JsonValueKind.Object) return new JsonFields(p_element, p_file, p_path, p_faults);
        p_faults.Add(new ContentFault(p_file, p_path, $"must be an object, found {Describe(p_element)}"));
        return null;
    }

    public string File => _file;
    public List<ContentFault> Faults => _faults;

    public string PathOf(string p_field) => _path.Length == 0 ? p_field : $"{_path}.{p_field}";

    public void Fault(string p_field, string p_message) => _faults.Add(new ContentFault(_file, PathOf(p_field), p_message));

    bool TryGet(string p_field, bool p_required, out JsonElement p_value)
    {
        _read.Add(p_field);
        if (_object.TryGetProperty(p_field, out p_value) && p_value.ValueKind != JsonValueKind.Null) return true;
        if (p_required) Fault(p_field, "is missing");
        return false;
    }

    public bool Has(string p_field) => _object.TryGetProperty(p_field, out var v) && v.ValueKind != JsonValueKind.Null;

    public string String(string p_field, string p_fallback = "", bool p_required = true)
    {
        if (!TryGet(p_field, p_required, out var v)) return p_fallback;
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s) return s;
        Fault(p_field, $"must be a non-empty text, found {Describe(v)}");
        return p_fallback;
    }

    public string? OptionalString(string p_field) => Has(p_field) ? String(p_field) : Mark(p_field);

    string? Mark(string p_field) { _read.Add(p_field); return null; }

    /// <summary>
    /// No size, speed, health or coordinate of this game comes near it. A number beyond it is a typo, and one that does
    /// not even fit a float (1e308) would reach the physics as infinity and stop every step.
    /// </summary>
    public const int Largest = 1_000_000;

    static bool Plausible(double p_value) => double.IsFinite(p_value) && Math.Abs(p_value) <= Largest;

    public int Int(string p_field, int p_fallback = 0, bool p_required = true)
    {
        if (!TryGet(p_field, p_required, out var v)) return p_fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        Fault(p_field, $"must be a whole number, found {Describe(v)}");
        return p_fallback;
    }

    public float Float(string p_field, float p_fallback = 0f, bool p_required = true)
    {
        if (!TryGet(p_field, p_required, out var v)) return p_fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && Plausible(d)) return (float)d;
        Fault(p_field, $"must be a number between -{Largest} and {Largest}, found {Describe(v)}");
        return p_fallback;
    }

    /// <summary>A number that must lie in [min, max]; the fallback when it does not.</summary>
    public float FloatIn(string p_field, float p_min, float p_max, float p_fallback, bool p_required = true)
    {
        bool present = Has(p_field);
        float value = Float(p_field, p_fallback, p_required);
        if (present && (value < p_min || value > p_max))
        {
            Fault(p_field, $"must lie between {p_min} and {p_max}, found {value}");
            return p_fallback;
        }
        return value;
    }

    public bool Bool(string p_field, bool p_fallback = false, bool p_required = true)
    {
        if (!TryGet(p_field, p_required, out var v)) return p_fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Fault(p_field, $"must be true or false, found {Describe(v)}");
        return p_fallback;
    }

    public Vector3 Vector(string p_field, Vector3 p_fallback = default, bool p_required = true)
    {
        if (!TryGet(p_field, p_required, out var v)) return p_fallback;
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3)
        {
            var parts = new float[3];
            int i = 0;
            bool ok = true;
            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Number && item.TryGetDouble(out double d) && Plausible(d)) parts[i] = (float)d;
                else ok = false;
                i++;
            }
            if (ok) return new Vector3(parts[0], parts[1], parts[2]);
        }
        Fault(p_field, $"must be a list of three numbers [x, y, z] between -{Largest} and {Largest}, found {Describe(v)}");
        return p_fallback;
    }

    /// <summary>One of the given names (case-sensitive, as the designer sees them in the game's code).</summary>
    public T Enum<T>(string p_field, T p_fallback, bool p_required = true) where T : struct, System.Enum
    {
        if (!TryGet(p_field, p_required, out var v)) return p_fallback;
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), ignoreCase: false, out var parsed)
            && System.Enum.IsDefined(parsed) && !int.TryParse(v.GetString(), out _))
            return parsed;
        Fault(p_field, $"must be one of {string.Join(", ", System.Enum.GetNames<T>())}, found {Describe(v)}");
        return p_fallback;
    }

    /// <summary>The items of an array field; empty (and a fault when required) when missing or not an array.</summary>
    /// <summary>The items of a list of at most <paramref name="p_most"/> (a longer one is a fault; its first ones are read).</summary>
    public IReadOnlyList<(JsonElement item, string path)> Array(string p_field, bool p_required = true, int p_most = int.MaxValue)
    {
        if (!TryGet(p_field, p_required, out var v)) return [];
        if (v.ValueKind != JsonValueKind.Array)
        {
            Fault(p_field, $"must be a list, found {Describe(v)}");
            return [];
        }
        if (v.GetArrayLength() > p_most) Fault(p_field, $"holds {v.GetArrayLength()} items; the game builds at most {p_most}");
        var items = new List<(JsonElement, string)>();
        int i = 0;
        foreach (var item in v.EnumerateArray().Take(p_most)) items.Add((item, $"{PathOf(p_field)}[{i++}]"));
        return items;
    }

    /// <summary>The items of an array of names.</summary>
    public IReadOnlyList<(string name, string path)> Names(string p_field, bool p_required = true, int p_most = int.MaxValue)
    {
        var names = new List<(string, string)>();
        foreach (var (item, path) in Array(p_field, p_required, p_most))
        {
            if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 } s) names.Add((s, path));
            else _faults.Add(new ContentFault(_file, path, $"must be a non-empty text, found {Describe(item)}"));
        }
        return names;
    }

    public JsonFields? Object(string p_field, bool p_required = true)
        => TryGet(p_field, p_required, out var v) ? Open(v, _file, PathOf(p_field), _faults) : null;

    /// <summary>Reports every field that no read asked for: a misspelt field would otherwise be silently ignored.</summary>
    public void RejectUnknown()
    {
        foreach (var property in _object.EnumerateObject())
            if (!_read.Contains(property.Name)) Fault(property.Name, "is not a known field");
    }

    static string Describe(JsonElement p_value) => p_value.ValueKind switch
    {
        JsonValueKind.String => $"\"{p_value.GetString()}\"",
        JsonValueKind.Number => p_value.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}
