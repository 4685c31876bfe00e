using System.Runtime.InteropServices;

namespace Varnik.Engine.Sound;

/// <summary>Gives the bank manager a bank's bytes, now, frames later or never.</summary>
public interface IBankLoader
{
    void Load(string bankName, BankLoaded done);
}

/// <summary>A loader's answer: the bank's id, the address of its bytes and the pin that keeps them there.</summary>
public delegate void BankLoaded(uint bankId, nint address, GCHandle pin);

/// <summary>
/// Counts loads per bank name. The first load asks the installed loader; the bank reads as
/// loaded only once the loader has answered. The last unload frees the bank and its pin, also
/// when the answer comes after that unload; a load after it asks the loader again. Main thread only.
/// </summary>
public static class BankManager
{
    private sealed class Entry
    {
        public int Count;
        public bool Asked;
        public bool Loaded;
        public uint Id;
        public GCHandle Pin;
    }

    private static readonly Dictionary<string, Entry> s_entries = new(StringComparer.Ordinal);

    public static IBankLoader? Loader { get; set; }

    public static int CountOf(string bankName) => s_entries.TryGetValue(bankName, out var e) ? e.Count : 0;

    public static bool IsLoaded(string bankName) => s_entries.TryGetValue(bankName, out var e) && e.Loaded && e.Count > 0;

    public static void Load(string bankName)
    {
        if (string.IsNullOrEmpty(bankName))
            return;
        if (!s_entries.TryGetValue(bankName, out var entry))
            s_entries[bankName] = entry = new Entry();
        entry.Count++;
        if (entry.Asked)
            return;
        if (Loader is not { } loader)
        {
            SceneLog.Warning($"No bank loader is installed: bank '{bankName}' cannot load.");
            return;
        }
        entry.Asked = true;
        loader.Load(bankName, (id, _, pin) => Answered(bankName, entry, id, pin));
    }

    public static void Unload(string bankName)
    {
        if (!s_entries.TryGetValue(bankName, out var entry) || entry.Count == 0)
            return;
        if (--entry.Count > 0)
            return;
        if (entry.Loaded)
            Free(bankName, entry);
        else
            // Unanswered, maybe for good (bytes missing or refused): the next load asks afresh,
            // and an answer still coming finds no entry of its own and is freed.
            s_entries.Remove(bankName);
    }

    private static void Answered(string bankName, Entry entry, uint id, GCHandle pin)
    {
        if (!s_entries.TryGetValue(bankName, out var current) || current != entry || entry.Loaded)
        {
            Release(id, pin);
            return;
        }
        entry.Id = id;
        entry.Pin = pin;
        entry.Loaded = true;
        if (entry.Count == 0)
            Free(bankName, entry);
    }

    private static void Free(string bankName, Entry entry)
    {
        s_entries.Remove(bankName);
        Release(entry.Id, entry.Pin);
    }

    private static void Release(uint id, GCHandle pin)
    {
        SoundEngine.Existing?.UnloadBank(id);
        if (pin.IsAllocated)
            pin.Free();
    }

    /// <summary>Forgets every bank (their pins freed), e.g. when the host goes.</summary>
    public static void Reset()
    {
        foreach (var entry in s_entries.Values)
            if (entry.Pin.IsAllocated)
                entry.Pin.Free();
        s_entries.Clear();
        Loader = null;
    }
}
