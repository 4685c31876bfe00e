/*
 * Builds small glTF files whose positions and normals are strided, interleaved or sparse, and
 * checks that the importer returns each vertex. Floats turns numbers into an embedded buffer,
 * Model places it in a complete file, and Layouts pairs that file with the expected lists.
 * Expected positions have x negated against the file, and a mesh without normals is expected to
 * give one zero normal for each vertex.
 */
using System.Numerics;
using System.Text;
using Varnik.Engine.Content.Gltf;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Content;

/// <summary>
/// Vertex data laid out every way a file may lay it out: the check that a list holds what it
/// declares must read each of these whole.
/// </summary>
public class GltfVertexLayoutTests : EngineTest
{
    private static string Floats(params float[] values)
    {
        // BlockCopy counts in bytes, four to a float, and copies the bits unchanged, so an integer
        // disguised as a float reaches the file intact.
        var bytes = new byte[values.Length * 4];
        Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
        return $$"""{"byteLength":{{bytes.Length}},"uri":"data:application/octet-stream;base64,{{Convert.ToBase64String(bytes)}}"}""";
    }

    /// <summary>
    /// Three braces mark an inserted value here, so in the longer runs the extra braces are literal
    /// JSON.
    /// </summary>
    private static byte[] Model(string attributes, string accessors, string views, string buffer) => Encoding.UTF8.GetBytes(
        $$$""" {"asset":{"version":"2.0"},"nodes":[{"mesh":0}],"meshes":[{"primitives":[{"attributes":{{{{attributes}}}}}]}],"accessors":[{{{accessors}}}],"bufferViews":[{{{views}}}],"buffers":[{{{buffer}}}]} """);

    private const string Vec3 = "\"componentType\":5126,\"type\":\"VEC3\"";

    /// <summary>
    /// In the shortest strided view the second vertex starts at byte 16 and ends at 28, which is
    /// exactly the seven floats given. A sparse index is a 32-bit integer, so Int32BitsToSingle(1)
    /// stores the bits of 1 and vertex 1 is replaced. In the last case index 0 replaces (1, 1, 1)
    /// with (7, 8, 9), expected as (-7, 8, 9).
    /// </summary>
    public static TheoryData<string, byte[], Vector3[], Vector3[]> Layouts => new()
    {
        // A strided view need not hold the padding after its last element.
        { "strided, shortest view", Model("\"POSITION\":0", $$"""{"bufferView":0,"count":2,{{Vec3}}}""", """{"buffer":0,"byteLength":28,"byteStride":16}""",
            Floats(1, 2, 3, 0, 4, 5, 6)), [new(-1, 2, 3), new(-4, 5, 6)], [Vector3.Zero, Vector3.Zero] },
        { "interleaved", Model("\"POSITION\":0,\"NORMAL\":1", $$"""{"bufferView":0,"count":2,{{Vec3}}},{"bufferView":0,"byteOffset":12,"count":2,{{Vec3}}}""",
            """{"buffer":0,"byteLength":48,"byteStride":24}""", Floats(1, 2, 3, 0, 1, 0, 4, 5, 6, 0, 0, 1)),
            [new(-1, 2, 3), new(-4, 5, 6)], [Vector3.UnitY, Vector3.UnitZ] },
        // Without a view a list is zeros; sparse values then stand in at their indices.
        { "sparse over zeros", Model("\"POSITION\":0", $$$$"""{"count":3,{{{{Vec3}}}},"sparse":{"count":1,"indices":{"bufferView":0,"componentType":5125},"values":{"bufferView":1}}}""",
            """{"buffer":0,"byteLength":4},{"buffer":0,"byteOffset":4,"byteLength":12}""", Floats(BitConverter.Int32BitsToSingle(1), 7, 8, 9)),
            [Vector3.Zero, new(-7, 8, 9), Vector3.Zero], [Vector3.Zero, Vector3.Zero, Vector3.Zero] },
        { "sparse over a view", Model("\"POSITION\":0", $$$$"""{"bufferView":2,"count":2,{{{{Vec3}}}},"sparse":{"count":1,"indices":{"bufferView":0,"componentType":5125},"values":{"bufferView":1}}}""",
            """{"buffer":0,"byteLength":4},{"buffer":0,"byteOffset":4,"byteLength":12},{"buffer":0,"byteOffset":16,"byteLength":24}""",
            Floats(0, 7, 8, 9, 1, 1, 1, 2, 2, 2)), [new(-7, 8, 9), new(-2, 2, 2)], [Vector3.Zero, Vector3.Zero] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_legal_layout_reads_whole(string layout, byte[] file, Vector3[] positions, Vector3[] normals)
    {
        var model = GltfImporter.Import(file, "layout.gltf", out var error);
        // Puts the layout's name and the importer's error in the failure message, since one method
        // serves all the cases.
        Assert.True(model is not null, $"{layout}: {error}");
        Assert.Equal(positions, model.Meshes[0].Positions);
        Assert.Equal(normals, model.Meshes[0].Normals);
    }
}
