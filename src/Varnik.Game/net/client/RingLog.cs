using System.Globalization;

namespace Logic;

/// <summary>What both rings share: the growth cap's report and the move of the stored bytes to a larger array.</summary>
internal static class RingLog
{
    public static void OverMax(long length) =>
        VarnikGame.NetLog.Framework(" *** XXX WARN: resize send buffer over max size.(1024*512) >>> "
            + length.ToString(CultureInfo.InvariantCulture));

    /// <summary>A new array of <paramref name="length"/> bytes holding the stored run [head, tail), wrapped or not, from index 0.</summary>
    public static byte[] Regrow(byte[] old, int length, int head, int tail, out int stored)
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
