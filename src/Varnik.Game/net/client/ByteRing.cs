using System.Globalization;

namespace Logic;

/// <summary>
/// What both byte rings share: a ring is an array with the stored run [head, tail), wrapped past
/// the end when tail is below head; head == tail is empty, so one byte always stays free.
/// </summary>
internal static class ByteRing
{
    /// <summary>Bytes stored between head and tail.</summary>
    public static int Stored(int length, int head, int tail)
    {
        if (head < tail)
            return tail - head;
        if (tail < head)
            return tail + length - head;
        return 0;
    }

    /// <summary>Copies source[from .. from + count) in at the tail, wrapping past the end; the new tail. The caller has made room.</summary>
    public static int CopyIn(byte[] source, int from, byte[] ring, int tail, int count)
    {
        var toEnd = ring.Length - tail;
        if (count <= toEnd)
        {
            Buffer.BlockCopy(source, from, ring, tail, count);
        }
        else
        {
            Buffer.BlockCopy(source, from, ring, tail, toEnd);
            Buffer.BlockCopy(source, from + toEnd, ring, 0, count - toEnd);
        }
        return (tail + count) % ring.Length;
    }

    /// <summary>
    /// Grows the array by <paramref name="size"/> bytes, the stored bytes moved to index 0; false,
    /// reported and changing nothing, past <paramref name="max"/>.
    /// </summary>
    public static bool Grow(ref byte[] data, ref int head, ref int tail, int size, int max)
    {
        if (size <= 0)
            return true;
        var length = (long)data.Length + size;
        if (length > max)
        {
            OverMax(length);
            return false;
        }
        data = Regrow(data, (int)length, head, tail, out var stored);
        head = 0;
        tail = stored;
        return true;
    }

    private static void OverMax(long length) =>
        VarnikGame.NetLog.Framework(" *** XXX WARN: resize send buffer over max size.(1024*512) >>> "
            + length.ToString(CultureInfo.InvariantCulture));

    /// <summary>A new array of <paramref name="length"/> bytes holding the stored run [head, tail), wrapped or not, from index 0.</summary>
    private static byte[] Regrow(byte[] old, int length, int head, int tail, out int stored)
    {
        var data = new byte[length];
        if (head <= tail)
        {
            stored = tail - head;
            Buffer.BlockCopy(old, head, data, 0, stored);
        }
        else
        {
            var first = old.Length - head;
            Buffer.BlockCopy(old, head, data, 0, first);
            Buffer.BlockCopy(old, 0, data, first, tail);
            stored = first + tail;
        }
        return data;
    }
}
