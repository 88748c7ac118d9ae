namespace Pinvault.Engine.Platform;

/// <summary>
/// Stored key/value preferences (int, float, string) of the current data folder (<see cref="DataFolder"/>),
/// kept in <c>prefs.json</c> there. Every change is written at once; <see cref="Save"/> writes again on demand.
/// Reading a key stored with another type returns the default. See <see cref="PreferenceStore"/> for damaged files.
/// </summary>
public static class Preferences
{
    static readonly object s_lock = new();
    static PreferenceStore? s_store;

    /// <summary>The store of the current data folder; switching folders (tests) switches stores.</summary>
    public static PreferenceStore Store
    {
        get
        {
            var folder = DataFolder.persistentDataPath;
            lock (s_lock)
            {
                if (s_store is null || s_store.Folder != folder) s_store = new PreferenceStore(folder);
                return s_store;
            }
        }
    }

    /// <summary>The int stored under <paramref name="p_key"/>, or <paramref name="p_default"/>.</summary>
    public static int GetInt(string p_key, int p_default = 0) => Store.GetInt(p_key, p_default);
    /// <summary>The float stored under <paramref name="p_key"/>, or <paramref name="p_default"/>.</summary>
    public static float GetFloat(string p_key, float p_default = 0f) => Store.GetFloat(p_key, p_default);
    /// <summary>The string stored under <paramref name="p_key"/>, or <paramref name="p_default"/>.</summary>
    public static string GetString(string p_key, string p_default = "") => Store.GetString(p_key, p_default);
    /// <summary>True when any value is stored under <paramref name="p_key"/>.</summary>
    public static bool HasKey(string p_key) => Store.HasKey(p_key);
    /// <summary>Stores an int under <paramref name="p_key"/>.</summary>
    public static void SetInt(string p_key, int p_value) => Store.SetInt(p_key, p_value);
    /// <summary>Stores a float under <paramref name="p_key"/>.</summary>
    public static void SetFloat(string p_key, float p_value) => Store.SetFloat(p_key, p_value);
    /// <summary>Stores a string under <paramref name="p_key"/>.</summary>
    public static void SetString(string p_key, string p_value) => Store.SetString(p_key, p_value);
    /// <summary>Removes the value under <paramref name="p_key"/>.</summary>
    public static void DeleteKey(string p_key) => Store.DeleteKey(p_key);
    /// <summary>Removes every stored value.</summary>
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>Writes the preferences file now.</summary>
    public static void Save() => Store.Save();

    /// <summary>Forgets the loaded values so the next call reads the file again (as a new launch would).</summary>
    public static void Reload()
    {
        lock (s_lock) s_store = null;
    }
}
