using System.Text.Json;

namespace Varnik.Engine;

/// <summary>
/// Persisted key/value settings of three kinds (int, float, text) in one JSON file. Changes live in
/// memory until <see cref="Save"/>, which writes a side file and moves it into place. A damaged file
/// is reported once, naming it and what is wrong, kept beside as ".damaged" (".damaged.2" and on when
/// older ones are there), and the store starts empty.
/// Keys keep the order they were first set in. Safe from any thread.
/// </summary>
public sealed partial class PreferenceStore
{
    private readonly Lock gate = new();
    private readonly Lock saveGate = new();
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    private readonly List<Entry> entries = [];
    private bool dirty;

    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string FilePath { get; }

    public bool HasKey(string? key)
    {
        if (key is null)
            return false;
        lock (gate)
            return index.ContainsKey(key);
    }

    /// <summary>The int under key; fallback when absent or stored as another kind.</summary>
    public int GetInt(string? key, int fallback = 0) => Find(key) is { Kind: Kind.Int } e ? e.Int : fallback;

    /// <summary>The float under key (an int widens); fallback when absent or stored as text.</summary>
    public float GetFloat(string? key, float fallback = 0f) => Find(key) switch
    {
        { Kind: Kind.Float } e => e.Float,
        { Kind: Kind.Int } e => e.Int,
        _ => fallback,
    };

    /// <summary>The text under key; fallback when absent or stored as a number.</summary>
    public string GetString(string? key, string fallback = "") => Find(key) is { Kind: Kind.Text } e ? e.Text : fallback;

    public void SetInt(string? key, int value) => Put(key, k => new Entry(k, Kind.Int, value, 0f, ""));

    public void SetFloat(string? key, float value) => Put(key, k => new Entry(k, Kind.Float, 0, value, ""));

    /// <summary>Stores a text; null stores "".</summary>
    public void SetString(string? key, string? value) => Put(key, k => new Entry(k, Kind.Text, 0, 0f, value ?? ""));

    public void DeleteKey(string? key)
    {
        if (key is null)
            return;
        lock (gate)
        {
            if (!index.Remove(key, out var at))
                return;
            entries.RemoveAt(at);
            for (var i = at; i < entries.Count; i++)
                index[entries[i].Key] = i;
            dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            dirty |= entries.Count > 0;
            entries.Clear();
            index.Clear();
        }
    }

    /// <summary>The keys in the order they were first set.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
                return entries.Select(e => e.Key).ToArray();
        }
    }

    /// <summary>Writes the file when anything changed since the last load or save. False when writing failed.</summary>
    public bool Save()
    {
        // One save at a time, writing what it read: two at once shared the side file (each failing
        // the other), and an older picture could land after a newer one and stay as the file.
        lock (saveGate)
        {
            byte[] bytes;
            lock (gate)
            {
                if (!dirty && File.Exists(FilePath))
                    return true;
                bytes = Serialise();
                dirty = false;
            }
            var ok = AtomicFile.WriteAllBytes(FilePath, bytes);
            if (!ok)
            {
                lock (gate)
                    dirty = true;
            }
            return ok;
        }
    }

    private Entry? Find(string? key)
    {
        if (key is null)
            return null;
        lock (gate)
            return index.TryGetValue(key, out var at) ? entries[at] : null;
    }

    private void Put(string? key, Func<string, Entry> make)
    {
        if (key is null)
        {
            Log.Error($"Preferences: a value was set without a key; {FilePath} keeps none");
            return;
        }
        var entry = make(key);
        lock (gate)
        {
            if (index.TryGetValue(entry.Key, out var at))
            {
                if (entries[at] == entry)
                    return;
                entries[at] = entry;
            }
            else
            {
                index[entry.Key] = entries.Count;
                entries.Add(entry);
            }
            dirty = true;
        }
    }

    private enum Kind
    {
        Int,
        Float,
        Text,
    }

    private sealed record Entry(string Key, Kind Kind, int Int, float Float, string Text);
}
