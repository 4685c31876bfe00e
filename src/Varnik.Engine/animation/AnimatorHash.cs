using System.Runtime.CompilerServices;
using System.Text;

namespace Varnik.Engine.Animation;

/// <summary>
/// The one text hash of state and parameter names: 32-bit FNV-1a over UTF-8. Stable across runs and
/// machines, so it may be stored and sent.
/// </summary>
public static class AnimatorHash
{
    // Callers hand the same string back frame after frame (a literal, a field): each thread keeps the
    // hashes of the strings it hashed last, found by the string's identity. A string never changes,
    // so a string found there has the hash kept beside it.
    [ThreadStatic] private static (string? Text, int Hash)[]? t_recent;

    public static int Of(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        var recent = t_recent ??= new (string?, int)[256];
        ref var entry = ref recent[RuntimeHelpers.GetHashCode(text) & (recent.Length - 1)];
        if (ReferenceEquals(entry.Text, text))
            return entry.Hash;
        var hash = Compute(text);
        entry = (text, hash);
        return hash;
    }

    private static int Compute(string text)
    {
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
