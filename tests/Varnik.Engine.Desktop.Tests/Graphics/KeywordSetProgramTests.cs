/*
 * Warms up each shader in the library with every subset of its keywords and fails if anything at
 * warning level or above is logged meanwhile.
 */
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>Materials from content may switch on any of a shader's keywords, in any combination.</summary>
public sealed class KeywordSetProgramTests : GlSceneTest
{
    [Fact]
    public void Every_shader_compiles_with_every_set_of_its_keywords()
    {
        using var capture = new LogCapture();
        foreach (var shader in ShaderLibrary.All)
        {
            var keywords = shader.Keywords;
            // Bit i of the mask picks keyword i: two keywords give masks 0 to 3, where 0 is the
            // empty set and 2 the second alone.
            var sets = Enumerable.Range(0, 1 << keywords.Count)
                .Select(mask => (IReadOnlyCollection<string>)keywords.Where((_, i) => (mask & (1 << i)) != 0).ToArray());
            shader.WarmUp(sets);
        }
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
    }
}
