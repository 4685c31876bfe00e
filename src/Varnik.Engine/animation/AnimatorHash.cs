using System.Text;

namespace Varnik.Engine.Animation;

/// <summary>
/// The one text hash of state and parameter names: 32-bit FNV-1a over UTF-8. Stable across runs and
/// machines, so it may be stored and sent.
/// </summary>
public static class AnimatorHash
{
    public static int Of(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        var hash = 2166136261u;
        Span<byte> small = stackalloc byte[256];
        var count = Encoding.UTF8.GetByteCount(text);
        var bytes = count <= small.Length ? small[..count] : new byte[count];
        Encoding.UTF8.GetBytes(text, bytes);
        foreach (var b in bytes)
        {
            hash ^= b;
            hash *= 16777619u;
        }
        return unchecked((int)hash);
    }
}
