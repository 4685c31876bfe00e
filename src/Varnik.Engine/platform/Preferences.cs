namespace Varnik.Engine;

/// <summary>
/// The process's preferences: a <see cref="PreferenceStore"/> in "preferences.json" of the persistent
/// data directory, opened on first use and again when that directory changes (a new host). Unsaved
/// changes are lost unless <see cref="Save"/> runs; the desktop host saves on quit.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly Lock Gate = new();
    private static PreferenceStore? store;

    public static PreferenceStore Store
    {
        get
        {
            var path = Path.Combine(AppPaths.PersistentDataPath, FileName);
            lock (Gate)
            {
                if (store is null || store.FilePath != path)
                    store = new PreferenceStore(path);
                return store;
            }
        }
    }

    /// <summary>Drops the open store (unsaved changes too) so the next use reads the file again, e.g. after the data directory moved.</summary>
    public static void Reset()
    {
        lock (Gate)
            store = null;
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    public static float GetFloat(string key, float fallback = 0f) => Store.GetFloat(key, fallback);

    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string? value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static bool Save() => Store.Save();
}
