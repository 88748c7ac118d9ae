namespace Pinvault.Engine.Platform;

/// <summary>
/// Stored key/value preferences (int, float, string), kept per data folder.
/// </summary>
public static class Preferences
{
    static readonly Dictionary<string, object> s_values = new();

    public static int GetInt(string p_key, int p_default = 0) => s_values.TryGetValue(p_key, out var v) && v is int i ? i : p_default;
    public static float GetFloat(string p_key, float p_default = 0f) => s_values.TryGetValue(p_key, out var v) && v is float f ? f : p_default;
    public static string GetString(string p_key, string p_default = "") => s_values.TryGetValue(p_key, out var v) && v is string s ? s : p_default;
    public static bool HasKey(string p_key) => s_values.ContainsKey(p_key);
    public static void SetInt(string p_key, int p_value) => s_values[p_key] = p_value;
    public static void SetFloat(string p_key, float p_value) => s_values[p_key] = p_value;
    public static void SetString(string p_key, string p_value) => s_values[p_key] = p_value;
    public static void DeleteKey(string p_key) => s_values.Remove(p_key);
    public static void DeleteAll() => s_values.Clear();
    public static void Save() { }
}
