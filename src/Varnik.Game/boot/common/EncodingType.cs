using System.Text;

namespace TZK;

/// <summary>
/// Tells a text file's encoding from its byte-order mark, else from whether all its bytes form
/// UTF-8, else the system's default. A tool for scripts; the client itself does not call it.
/// </summary>
public static class EncodingType
{
    public static Encoding GetEncoding(string fileName)
    {
        using var stream = new FileStream(fileName, FileMode.Open, FileAccess.Read);
        return GetEncoding(stream);
    }

    /// <summary>Reads from the stream's current position to its end.</summary>
    public static Encoding GetEncoding(Stream stream)
    {
        var head = new byte[4];
        var read = ReadUpTo(stream, head);
        if (read >= 2 && head[0] == 0xFE && head[1] == 0xFF)
            return Encoding.BigEndianUnicode;
        if (read >= 2 && head[0] == 0xFF && head[1] == 0xFE)
            return Encoding.Unicode;
        if (read >= 3 && head[0] == 0xEF && head[1] == 0xBB && head[2] == 0xBF)
            return Encoding.UTF8;
        using var all = new MemoryStream();
        all.Write(head, 0, read);
        stream.CopyTo(all);
        // The whole text is tested, the first bytes too: a character may straddle the first four.
        return IsUTF8Bytes(all.ToArray()) ? Encoding.UTF8 : Encoding.Default;
    }

    /// <summary>
    /// Whether the bytes are UTF-8 by their lead and continuation bits (sequences of up to 6 bytes).
    /// A sequence cut short at the end is logged and accepted.
    /// </summary>
    public static bool IsUTF8Bytes(byte[] data)
    {
        var charByteCounter = 1;
        foreach (var b in data)
        {
            if (charByteCounter == 1)
            {
                if (b >= 0x80)
                {
                    var lead = b;
                    while (((lead <<= 1) & 0x80) != 0)
                        charByteCounter++;
                    if (charByteCounter == 1 || charByteCounter > 6)
                        return false;
                }
            }
            else
            {
                if ((b & 0xC0) != 0x80)
                    return false;
                charByteCounter--;
            }
        }
        if (charByteCounter > 1)
            LogMgr.LogError("非预期的byte格式!");
        return true;
    }

    private static int ReadUpTo(Stream stream, byte[] buffer)
    {
        var total = 0;
        int n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
            total += n;
        return total;
    }
}
