namespace Varnik.Engine.Sound;

/// <summary>
/// A fixed ring for one writer thread and one reader thread: neither ever waits or allocates.
/// A full ring refuses the write.
/// </summary>
internal sealed class Ring<T> where T : struct
{
    private readonly T[] items;
    private readonly int mask;
    private long head; // next read, owned by the reader
    private long tail; // next write, owned by the writer

    public Ring(int capacityPowerOfTwo)
    {
        items = new T[capacityPowerOfTwo];
        mask = capacityPowerOfTwo - 1;
    }

    public bool TryWrite(in T item)
    {
        var t = Volatile.Read(ref tail);
        if (t - Volatile.Read(ref head) >= items.Length)
            return false;
        items[t & mask] = item;
        Volatile.Write(ref tail, t + 1);
        return true;
    }

    public bool TryRead(out T item)
    {
        var h = Volatile.Read(ref head);
        if (h == Volatile.Read(ref tail))
        {
            item = default;
            return false;
        }
        item = items[h & mask];
        items[h & mask] = default;
        Volatile.Write(ref head, h + 1);
        return true;
    }
}
