using Varnik.Engine.Content;

namespace Varnik.Engine.Tests.Content;

/// <summary>The checksum taken eight bytes a step agrees with the one taken a bit at a time, whole or in pieces.</summary>
public class Crc32Tests
{
    private static uint BitByBit(ReadOnlySpan<byte> data)
    {
        var crc = uint.MaxValue;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    [Fact]
    public void Every_length_and_every_split_gives_the_checksum_of_the_whole()
    {
        Assert.Equal(0xCBF43926u, Crc32.Of("123456789"u8));
        var bytes = new byte[70];
        new Random(3).NextBytes(bytes);
        for (var length = 0; length <= bytes.Length; length++)
        {
            var data = bytes.AsSpan(0, length);
            Assert.Equal(BitByBit(data), Crc32.Of(data));
            for (var split = 0; split <= length; split++)
                Assert.Equal(BitByBit(data), Crc32.Append(Crc32.Of(data[..split]), data[split..]));
        }
    }
}
