using System.Buffers.Binary;

public static partial class StaticDefine
{
    /// <summary>Word scratch of the hash; kept for its size. Each call uses its own words, so calls may overlap.</summary>
    public static readonly uint[] m = new uint[280];

    /// <summary>Longest input that is hashed; longer texts (and empty ones) give 0. Peers rely on both.</summary>
    private const int MaxHashBytes = 1040;

    public static int StringID(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        return StringID(mUseCodePage.GetBytes(text));
    }

    /// <summary>The framework's 32-bit text hash; event names and schema codes depend on every constant here.</summary>
    public static int StringID(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0 || bytes.Length > MaxHashBytes)
            return 0;
        int n = (bytes.Length + 3) / 4;
        Span<uint> words = stackalloc uint[n + 2];
        for (int i = 0; i < n; i++)
        {
            int at = i * 4;
            if (at + 4 <= bytes.Length)
            {
                words[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at, 4));
            }
            else
            {
                uint w = 0;
                for (int k = 0; at + k < bytes.Length; k++)
                    w |= (uint)bytes[at + k] << (8 * k);
                words[i] = w;
            }
        }
        words[n] = 0x9BE74448;
        words[n + 1] = 0x66F42C48;

        uint a = 0x7758B42B, b = 0x37A8470E, r = 0xF4FA8928;
        foreach (uint w in words)
        {
            r = (r << 1) | (r >> 31);
            uint k = r ^ 0x267B0B11;
            uint x = w ^ a, y = w ^ b;
            uint m1 = ((x + k) & 0xBDEB77DE) | 0x02040801;
            uint m2 = ((y + k) & 0x7D7EBBDE) | 0x00804021;
            ulong p1 = (ulong)m1 * y, p2 = (ulong)m2 * x;
            ulong hi1 = p1 >> 32, lo1 = p1 & 0xFFFFFFFF, hi2 = p2 >> 32, lo2 = p2 & 0xFFFFFFFF;
            ulong s = hi1 + lo1 + (hi1 != 0 ? 1UL : 0UL);
            b = (uint)(s >= 0x1_0000_0000UL ? s + 1 : s);
            ulong t = lo2 + 2 * hi2;
            a = (uint)(t >= 0x1_0000_0000UL ? t + 2 : t);
        }
        return (int)(a ^ b);
    }

    // Processor-style helpers with a carry flag.
    public static void Add(ref uint x, uint y, ref bool flag)
    {
        ulong s = (ulong)x + y;
        x = (uint)s;
        flag = s > uint.MaxValue;
    }

    public static void Adc(ref uint x, uint y, ref bool flag)
    {
        ulong s = (ulong)x + y + (flag ? 1UL : 0UL);
        x = (uint)s;
        flag = s > uint.MaxValue;
    }

    /// <summary>one, two become the low and high words of one × two; the flag tells whether the high word is not 0.</summary>
    public static void Mul(ref uint one, ref uint two, ref bool flag)
    {
        ulong p = (ulong)one * two;
        one = (uint)p;
        two = (uint)(p >> 32);
        flag = two != 0;
    }

    public static void Mov(ref uint x, uint value) => x = value;

    public static void Xor(ref uint x, uint value) => x ^= value;

    public static void Rol(ref uint x, ref bool flag)
    {
        flag = (x & 0x80000000) != 0;
        x = (x << 1) | (x >> 31);
    }
}
