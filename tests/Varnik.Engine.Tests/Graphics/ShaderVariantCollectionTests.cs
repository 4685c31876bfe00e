/*
 * Checks that a shader variant collection survives a JSON round trip, that damaged JSON is refused
 * with the place of the error, and that warming up skips entries it can't resolve. The last test
 * reads what a recording device was asked to build.
 */
using System.Text;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Tests.Graphics;

public class ShaderVariantCollectionTests : GraphicsTest
{
    [Fact]
    public void A_collection_reads_back_as_it_was_written()
    {
        // The second entry holds a null pass, no keywords and Meshes off, values that a reader
        // could easily lose to defaults.
        var written = new ShaderVariantCollection([
            new("Lit", "Forward", ["_EMISSION", "_ALPHATEST_ON"]),
            new("Hidden/Blit", null, [], Meshes: false),
        ]);
        var read = ShaderVariantCollection.FromJson("test", written.ToJson(), out var error);
        Assert.Null(error);
        Assert.Equal(2, read!.Variants.Count);
        Assert.Equal(("Lit", "Forward", true), (read.Variants[0].Shader, read.Variants[0].Pass, read.Variants[0].Meshes));
        Assert.Equal(["_EMISSION", "_ALPHATEST_ON"], read.Variants[0].Keywords);
        Assert.Equal(("Hidden/Blit", (string?)null, false), (read.Variants[1].Shader, read.Variants[1].Pass, read.Variants[1].Meshes));
        Assert.Empty(read.Variants[1].Keywords);
    }

    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("[]", "variants: missing")]
    [InlineData("""{"variants":{}}""", "variants: missing")]
    [InlineData("""{"variants":[{"pass":"Forward"}]}""", "variants[0]: needs a shader name")]
    [InlineData("""{"variants":[{"shader":"Lit"},{"shader":"Lit","pass":3}]}""", "variants[1].pass: not a string")]
    [InlineData("""{"variants":[{"shader":"Lit","keywords":["A",1]}]}""", "variants[0].keywords: not an array of strings")]
    [InlineData("""{"variants":[{"shader":"Lit","meshes":"yes"}]}""", "variants[0].meshes: not true or false")]
    [InlineData("""{"variants":[{"shader":"\uD800"}]}""", "variants[0]: needs a shader name")]
    [InlineData("""{"variants":[{"shader":"Lit","keywords":["\uDC00A"]}]}""", "variants[0].keywords: not an array of strings")]
    public void A_damaged_collection_is_refused_with_where_it_is_wrong(string json, string expected)
    {
        Assert.Null(ShaderVariantCollection.FromJson("sets/a.shaderset", Encoding.UTF8.GetBytes(json), out var error));
        Assert.StartsWith("sets/a.shaderset: ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Warm_up_passes_over_an_unknown_shader_or_pass_and_builds_the_rest()
    {
        var device = new Varnik.Tests.WarmUpDevice();
        // The unknown names are logged on purpose, so logged errors must not fail this test.
        using var capture = new LogCapture { FailOnError = false };
        using var attached = Engine.Graphics.Graphics.Attach(Host, device);
        // A name of its own: an unknown shader is reported once a process.
        var collection = new ShaderVariantCollection([
            new("No/Such Listed Shader", null, []),
            new(BuiltinShaders.LitName, "NoSuchPass", []),
            new(BuiltinShaders.LitName, "Forward", ["_EMISSION"]),
            new(BuiltinShaders.UnlitName, null, [], Meshes: false),
        ]);
        Assert.Equal(2, collection.WarmUp());
        // Two of the four entries are built, in list order. Forward is resolved to pass index 0,
        // while a null pass reaches the device as -1; "meshes" appears only where the flag is on.
        Assert.Equal(["Lit 0 _EMISSION meshes", "Unlit -1"], device.Warmed);
        Assert.Contains(capture.Entries, e => e.Message.Contains("No/Such Listed Shader", StringComparison.Ordinal));
        Assert.Contains(capture.Entries, e => e.Message.Contains("NoSuchPass", StringComparison.Ordinal));
    }
}
