/*
 * Checks the lenient conversions of Data, a wrapper around one boxed value that casts to numbers,
 * text and bool. A theory runs a table of inputs through five casts each, and two facts cover
 * emptiness, narrowing and culture. The casts never throw for the inputs used here: what cannot be
 * converted comes out as zero, empty text or false.
 */
namespace Varnik.Game.Tests.DataFramework;

public class DataValueTests
{
    /// <summary>
    /// The boxed type decides the result, not just the number: -3.5 as a double gives false and
    /// 0UL, while -3.5f gives true and wraps -3 to ulong.MaxValue - 2.
    /// </summary>
    public static TheoryData<object?, int, float, string, bool, ulong> Conversions => new()
    {
        { null, 0, 0f, "", false, 0UL },
        { "12", 12, 12f, "12", true, 12UL },
        { "0", 0, 0f, "0", false, 0UL },
        { "Yes", 0, 0f, "Yes", true, 0UL },
        { "abc", 0, 0f, "abc", false, 0UL },
        { " -7 ", -7, -7f, " -7 ", true, 0UL },
        { -3.5, -3, -3.5f, "-3.5", false, 0UL },
        { -3.5f, -3, -3.5f, "-3.5", true, ulong.MaxValue - 2 },
        { (short)-5, -5, 0f, "-5", false, ulong.MaxValue - 4 },
        { (1UL << 32) + 5, 5, 4294967301f, "4294967301", true, (1UL << 32) + 5 },
        { true, 1, 1f, "True", true, 1UL },
        { (byte)200, 200, 200f, "200", true, 200UL },
        { 7u, 0, 0f, "7", false, 0UL },
        { 1e10, int.MaxValue, 1e10f, "10000000000", true, 10000000000UL },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void ConvertsLeniently(object? value, int i, float f, string s, bool b, ulong u)
    {
        var data = new Data(value);
        Assert.Equal(i, (int)data);
        Assert.Equal(f, (float)data);
        Assert.Equal(s, (string)data);
        Assert.Equal(b, (bool)data);
        Assert.Equal(u, (ulong)data);
    }

    [Fact]
    public void NullIsEmptyAndNarrowingKeepsLowBits()
    {
        Assert.True(Data.NULL.Empty);
        Assert.True(default(Data).Empty);
        Assert.False(new Data(0).Empty);
        // Narrowing drops the high bits: 70000 - 65536 = 4464, and 300 - 256 = 44.
        Assert.Equal((short)4464, (short)new Data(70000));
        Assert.Equal((byte)44, (byte)new Data(300));
        Assert.Equal(-1L, (long)new Data(ulong.MaxValue));
    }

    [Fact]
    public void NumberTextsIgnoreTheCurrentCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        var odd = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        odd.NumberFormat.NumberDecimalSeparator = ",";
        odd.NumberFormat.NegativeSign = "~";
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = odd;
            Assert.Equal("-1.25", (string)new Data(-1.25f));
            Assert.Equal(-2, (int)new Data("-2"));
            Assert.Equal(0.5f, (float)new Data("0.5"));
        }
        finally
        {
            // Restored even when an assertion throws, or later code on this thread would format
            // numbers with "~" and ",".
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
