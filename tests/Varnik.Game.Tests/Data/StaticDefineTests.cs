/*
 * Pins down the static helpers for hashing text, naming and classifying field types, making MD5
 * digests and copying text into a byte array. The tests call StaticDefine directly with literal
 * values and share no state. Input that a helper does not accept must give a neutral answer, such
 * as 0, FIELD_NULL, an empty name or false, and not an exception.
 */
namespace Varnik.Game.Tests.DataFramework;

public class StaticDefineTests
{
    [Fact]
    public void StringIdMatchesTheWireConstants()
    {
        Assert.Equal(283535541, StaticDefine.StringID("abc"));
        Assert.Equal(0, StaticDefine.StringID(""));
        // The cast picks the string overload; a bare null would fit the byte array overload as
        // well and would not compile.
        Assert.Equal(0, StaticDefine.StringID((string?)null));
        Assert.Equal(0, StaticDefine.StringID(new string('x', 1041)));
        Assert.NotEqual(0, StaticDefine.StringID(new string('x', 1040)));
        // Bytes, not characters: 520 two-byte letters are 1040 bytes and hash; one more does not.
        Assert.NotEqual(0, StaticDefine.StringID(new string('é', 520)));
        Assert.Equal(0, StaticDefine.StringID(new string('é', 521)));
        Assert.Equal(StaticDefine.StringID("é"), StaticDefine.StringID(new byte[] { 0xC3, 0xA9 }));
    }

    /// <summary>
    /// NICEDATA gives FIELD_NULL here although ToStringType returns that very name, so this type
    /// does not convert both ways.
    /// </summary>
    [Theory]
    [InlineData("DOUBLE")]
    [InlineData("RECORD")]
    [InlineData("NICEDATA")]
    [InlineData("int")]
    [InlineData(null)]
    public void ToTypeKnowsOnlyTheNineTextNames(string? name) => Assert.Equal(FIELD_TYPE.FIELD_NULL, StaticDefine.ToType(name));

    [Fact]
    public void TypeNamesAndClassification()
    {
        Assert.Equal(FIELD_TYPE.FIELD_UINT64, StaticDefine.ToType("UINT64"));
        Assert.Equal("", StaticDefine.ToStringType(FIELD_TYPE.FIELD_INT_RELATION));
        Assert.Equal("", StaticDefine.ToStringType(FIELD_TYPE.FIELD_NULL));
        Assert.Equal("NICEDATA", StaticDefine.ToStringType(FIELD_TYPE.FIELD_NICEDATA));
        Assert.Equal(FIELD_TYPE.FIELD_NULL, StaticDefine.GetType(5u));
        Assert.Equal(FIELD_TYPE.FIELD_NULL, StaticDefine.GetType(5L));
        Assert.Equal(FIELD_TYPE.FIELD_NULL, StaticDefine.GetType(new Logic.DataRecord(null)));
        Assert.Equal(FIELD_TYPE.FIELD_NICEDATA, StaticDefine.GetType(new ExNiceData()));
        Assert.Equal(FIELD_TYPE.FIELD_NICEDATA, StaticDefine.GetType(new ArrayNiceData()));
        Assert.Equal(FIELD_TYPE.FIELD_SHORT, StaticDefine.GetType((short)1));
        Assert.Equal(FIELD_TYPE.FIELD_TABLE, StaticDefine.GetType(new Logic.NiceTable()));
    }

    [Fact]
    public void Md5IsLowerCaseHex()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", StaticDefine.MakeMD5(""));
        // The length argument limits the digest to the first three of the four bytes, so the
        // result is the MD5 of "abc".
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", StaticDefine.MakeMD5(new byte[] { 0x61, 0x62, 0x63, 0x64 }, 3));
    }

    [Fact]
    public void GetBytesRefusesWhatDoesNotFit()
    {
        var dest = new byte[4];
        // From offset 2 only two of the four bytes are left. The three bytes of "abc" are refused
        // before anything is written, while "ab" fills places 2 and 3.
        Assert.False(StaticDefine.GetBytes("abc", ref dest, 2));
        Assert.Equal(new byte[4], dest);
        Assert.True(StaticDefine.GetBytes("ab", ref dest, 2));
        Assert.Equal(new byte[] { 0, 0, 0x61, 0x62 }, dest);
    }
}
