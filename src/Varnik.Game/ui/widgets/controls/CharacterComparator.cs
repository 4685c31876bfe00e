using System.Text;

namespace VarnikGame;

/// <summary>
/// Orders names by their first characters: Latin letters first, then other scripts (by their
/// GB18030 code, which follows pinyin for common Chinese characters), then digits, then the rest.
/// </summary>
public partial class CharacterComparator
{
    private static readonly Encoding encoding = MakeEncoding();

    private static Encoding MakeEncoding()
    {
        try
        {
            Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
            return Encoding.GetEncoding(54936);
        }
        catch (Exception)
        {
            return Encoding.UTF8;
        }
    }

    /// <summary>Whether A sorts before or together with B; an empty text sorts first.</summary>
    public static bool CompareString(string A, string B)
    {
        if (string.IsNullOrEmpty(A))
            return true;
        if (string.IsNullOrEmpty(B))
            return false;
        var p = A[0];
        var q = B[0];
        var pName = IsNameLike(p);
        var qName = IsNameLike(q);
        if (pName && qName)
            return GetCharFirstPY(p) <= GetCharFirstPY(q);
        if (pName != qName)
            return pName;
        if (!char.IsAsciiDigit(p))
            return false;
        return !char.IsAsciiDigit(q) || p < q;
    }

    private static bool IsNameLike(char c) => (char.IsAsciiLetter(c) || c > 0xFF) && GetCharFirstPY(c) > 0;

    /// <summary>The sort code of a character: printable ASCII is itself; others their first two encoded bytes, or -1.</summary>
    public static int GetCharFirstPY(char c)
    {
        if (c >= 32 && c <= 126)
            return c;
        var bytes = encoding.GetBytes(new[] { c });
        return bytes.Length >= 2 ? bytes[0] * 256 + bytes[1] : -1;
    }
}

/// <summary>Range operations of the horizontal table view.</summary>
public static class RangeExtensions
{
    public static int Last(Morvane.Range range) => Morvane.RangeExtensions.Last(range);

    public static bool Contains(Morvane.Range range, int num) => Morvane.RangeExtensions.Contains(range, num);
}
