/*
 * Damages a valid data asset by cutting it short and by overwriting bytes, then checks that each
 * read gives either a value or one logged error. The seed is fixed, so a failing case can be
 * reproduced.
 */
using Varnik.Engine.Content;

namespace Varnik.Engine.Tests.Content;

public class JsonBadInputTests
{
    public JsonBadInputTests() => ContentFixture.Ensure();

    /// <summary>Truncations and seeded mutations of a valid data asset: a value or one error, never a throw.</summary>
    [Fact]
    public void DamagedDataAssetsNeverCrash()
    {
        var good = JsonContent.WriteDataAsset(ContentFixture.Full());
        var cases = new List<byte[]>();
        for (var n = 0; n < good.Length; n += 7)
            cases.Add(good[..n]);
        var random = new Random(7);
        const string noise = "{}[]\":,0-e.ntfx\\";
        for (var i = 0; i < 500; i++)
        {
            var bad = (byte[])good.Clone();
            // Overwrites one to three bytes, as the upper bound of Next is exclusive. The result
            // may still be readable, so failures are counted, not assumed.
            for (var k = random.Next(1, 4); k > 0; k--)
                bad[random.Next(bad.Length)] = (byte)noise[random.Next(noise.Length)];
            cases.Add(bad);
        }
        var errors = 0;
        void Count(string e)
        {
            if (e.StartsWith("mutated.asset: ", StringComparison.Ordinal))
                Interlocked.Increment(ref errors);
        }
        ContentLog.Error += Count;
        try
        {
            var failures = 0;
            foreach (var bytes in cases)
                if (JsonContent.ReadDataAsset("mutated.asset", bytes) is null)
                    failures++;
            Assert.Equal(failures, errors);
            // Guards the test itself: damage that rarely broke anything would prove little.
            Assert.True(failures > cases.Count / 2);
        }
        finally
        {
            ContentLog.Error -= Count;
        }
    }
}
