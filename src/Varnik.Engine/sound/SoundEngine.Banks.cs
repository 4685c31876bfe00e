using System.Runtime.InteropServices;

namespace Varnik.Engine.Sound;

public sealed partial class SoundEngine
{
    private readonly Dictionary<uint, SoundBank> banks = new();

    /// <summary>The folder bank files are read from by name; the content folder unless set.</summary>
    public static string BasePath { get => basePath ?? AppPaths.ContentPath; set => basePath = value; }

    private static string? basePath;

    /// <summary>The language folder under <see cref="BasePath"/> that voiced banks come from.</summary>
    public static string CurrentLanguage { get; set; } = "English";

    /// <summary>The bank's id: FNV-1a of its name's UTF-8 bytes.</summary>
    public static uint BankId(string name)
    {
        var hash = 2166136261u;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(name))
            hash = (hash ^ b) * 16777619u;
        return hash;
    }

    /// <summary>
    /// Loads a bank from bytes the caller keeps (pinned) at the address for as long as the bank is
    /// loaded. A damaged bank is logged and refused.
    /// </summary>
    public unsafe SoundResult LoadBankMemory(nint address, int length, out uint bankId)
    {
        bankId = 0;
        if (address == 0 || length <= 0)
            return SoundResult.InvalidBank;
        var bank = SoundBank.Read(new ReadOnlySpan<byte>((void*)address, length), out var problem);
        if (bank is null)
        {
            SceneLog.Warning($"A sound bank was refused: {problem}.");
            return SoundResult.InvalidBank;
        }
        bankId = BankId(bank.Name);
        if (banks.ContainsKey(bankId))
            return SoundResult.BankAlreadyLoaded;
        banks[bankId] = bank;
        foreach (var (name, ev) in bank.Events)
            events[name] = ev;
        UpdateBuses();
        return SoundResult.Success;
    }

    /// <summary>Loads a bank from managed bytes (copied while read).</summary>
    public unsafe SoundResult LoadBankMemory(ReadOnlySpan<byte> bytes, out uint bankId)
    {
        fixed (byte* p = bytes)
            return LoadBankMemory((nint)p, bytes.Length, out bankId);
    }

    /// <summary>Unloads a bank: its voices stop, its events are forgotten.</summary>
    public void UnloadBank(uint bankId)
    {
        if (!banks.Remove(bankId, out var bank))
            return;
        for (var slot = 0; slot < slots.Length; slot++)
            if (slots[slot].Clip is { } clip && bank.Clips.ContainsValue(clip))
                StopSlot(slot);
        events.Clear();
        foreach (var other in banks.Values)
            foreach (var (name, ev) in other.Events)
                events[name] = ev;
        UpdateBuses();
    }

    public bool IsBankLoaded(uint bankId) => banks.ContainsKey(bankId);

    private SoundClip? FindClip(string name)
    {
        foreach (var bank in banks.Values)
            if (bank.Clips.TryGetValue(name, out var clip))
                return clip;
        return null;
    }
}
