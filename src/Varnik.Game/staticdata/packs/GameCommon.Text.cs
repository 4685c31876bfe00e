using System.Security.Cryptography;

public static partial class GameCommon
{
    /// <summary>The parts of the text at every separator, empty parts kept; 0 and no array for an empty text.</summary>
    public static int SplitToString(string? text, char separator, out string[]? parts)
    {
        if (string.IsNullOrEmpty(text))
        {
            parts = null;
            return 0;
        }
        parts = text.Split(separator);
        return parts.Length;
    }

    /// <summary>MD5 of the text's bytes in the active code page, as lower-case hexadecimal.</summary>
    public static string MakeMD5(string text) => _MakeMD5String(MD5.HashData(StaticDefine.GetBytes(text ?? "") ?? []));

    public static string MakeMD5(byte[] data, int size) =>
        _MakeMD5String(MD5.HashData(data.AsSpan(0, Math.Clamp(size, 0, data.Length))));

    /// <summary>MD5 of the stream from its position to the end.</summary>
    public static string MakeMD5(Stream stream) => _MakeMD5String(MD5.HashData(stream));

    public static string _MakeMD5String(byte[] bytes) => Convert.ToHexStringLower(bytes);
}
