/*
 * Feeds GltfImporter small hand-written models, each broken in its own way, and checks that it
 * refuses them with a null result and a single logged error. Graphs pairs the members of a model's
 * JSON with a fragment the error must contain. Json wraps those members in the header glTF
 * requires, while Mesh and OneVertex provide the common parts at either end, with a case's
 * accessors written between them. The importer gets no out parameter here, so the message is read
 * from Host.Errors.
 */
using System.Text;
using Varnik.Engine.Content.Gltf;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Content;

/// <summary>Downloaded models whose node graph or references point where they should not.</summary>
public class GltfNodeGraphTests : EngineTest
{
    /// <summary>
    /// The body is a list of top-level members without outer braces. The header before it ends in a
    /// comma, so an empty body would give malformed JSON.
    /// </summary>
    private static byte[] Json(string body) => Encoding.UTF8.GetBytes("""{"asset":{"version":"2.0"},""" + body + "}");

    /// <summary>
    /// Declares 12 bytes, which is three 4-byte floats or one VEC3. An accessor that asks for more,
    /// or starts later, therefore runs out of data.
    /// </summary>
    private const string OneVertex = """ "bufferViews":[{"buffer":0,"byteLength":12}],"buffers":[{"byteLength":12,"uri":"data:application/octet-stream;base64,AAAAAAAAAAAAAAAA"}]""";

    /// <summary>
    /// Ends in a comma, so another member has to follow it.
    /// </summary>
    private static string Mesh(string attributes) =>
        """ "nodes":[{"name":"a","mesh":0}],"meshes":[{"primitives":[{"attributes":{""" + attributes + "}}]}],";

    /// <summary>
    /// The numbers decide which check a case reaches. The normals start at byte 4 and need 12
    /// bytes, so they would end at 16 in a 12-byte view and none is whole. In the last case one
    /// read of 3,000,000 positions at 12 bytes each is 36 MB, well under the 256 MB limit, so only
    /// the running total over the 200 primitives can trip it.
    /// </summary>
    public static TheoryData<string, string> Graphs => new()
    {
        { """ "nodes":[{"name":"a","children":[0]}]""", "node \"a\" is its own ancestor" },
        { """ "nodes":[{"name":"a","children":[1]},{"name":"b","children":[0]}]""", "node \"a\" is its own ancestor" },
        { """ "scene":0,"scenes":[{"nodes":[0]}],"nodes":[{"name":"a","children":[1]},{"name":"b","children":[0]}]""", "its own ancestor" },
        { """ "nodes":[{"name":"a","children":[5]}]""", "reaches past" },
        { """ "nodes":[{"name":"a","children":[-1]}]""", "reaches past" },
        { """ "nodes":[{"name":"a","mesh":3}]""", "reaches past" },
        { """ "nodes":[{"name":"a","skin":0}],"skins":[{"joints":[9]}]""", "reaches past" },
        { """ "scene":0,"scenes":[{"nodes":[4]}],"nodes":[]""", "not a usable" },
        { Mesh(""" "POSITION":7""") + OneVertex, "reaches past" },
        // The reader hands back only the vertex the data holds; the declared count must size nothing.
        { Mesh(""" "POSITION":0""") + """ "accessors":[{"bufferView":0,"componentType":5126,"count":2000000000,"type":"VEC3"}],""" + OneVertex,
            "reaches past the data the file holds (the positions of mesh \"mesh0\" declare 2000000000 elements, the file holds 1)" },
        { Mesh(""" "POSITION":0,"NORMAL":1""") + """ "accessors":[{"bufferView":0,"componentType":5126,"count":1,"type":"VEC3"},{"bufferView":0,"componentType":5126,"count":1,"type":"VEC3","byteOffset":4}],""" + OneVertex,
            "(the normals of mesh \"mesh0\" declare 1 elements, the file holds 0)" },
        // Placed twice with a skin that has its bone and once with one that has not: checked for each skin.
        { """ "nodes":[{"name":"j0"},{"name":"j1"},{"mesh":0,"skin":0},{"mesh":0,"skin":0},{"mesh":0,"skin":1}],"skins":[{"joints":[0,1]},{"joints":[0]}],"""
            + """ "meshes":[{"primitives":[{"attributes":{"POSITION":0,"JOINTS_0":1,"WEIGHTS_0":2}}]}],"accessors":[{"bufferView":0,"componentType":5126,"count":1,"type":"VEC3"},"""
            + """{"bufferView":0,"byteOffset":12,"componentType":5121,"count":1,"type":"VEC4"},{"bufferView":0,"byteOffset":16,"componentType":5126,"count":1,"type":"VEC4"}],"""
            + """ "bufferViews":[{"buffer":0,"byteLength":32}],"buffers":[{"byteLength":32,"uri":"data:application/octet-stream;base64,AAAAAAAAAAAAAAAAAQAAAAAAgD8AAAAAAAAAAAAAAAA="}]""",
            "mesh \"mesh0\" names bone 1, but skin \"skin1\" has 1" },
        // An accessor with no data behind it reads as zeros, all made at once: a few bytes ended the process.
        { Mesh(""" "POSITION":0""") + """ "accessors":[{"componentType":5126,"count":1000000000,"type":"VEC3"}]""",
            "accessor 0 declares 1000000000 elements with no data behind them" },
        { Mesh(""" "POSITION":0""") + """ "accessors":[{"componentType":5126,"count":1000000000,"type":"VEC3","sparse":{"count":1,"indices":{"bufferView":0,"componentType":5125},"values":{"bufferView":0}}}],""" + OneVertex,
            "accessor 0 declares 1000000000 elements" },
        // Each primitive naming it reads it again: 200 of them took gigabytes.
        { """ "nodes":[{"name":"a","mesh":0}],"meshes":[{"primitives":[""" + string.Join(",", Enumerable.Repeat("""{"attributes":{"POSITION":0}}""", 200))
            + """]}],"accessors":[{"componentType":5126,"count":3000000,"type":"VEC3"}]""",
            "the model's data runs past 256 MB once read (at the vertices of mesh \"mesh0\")" },
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Models_that_loop_or_point_past_their_data_are_refused_with_the_file_named(string body, string problem)
    {
        Assert.Null(GltfImporter.Import(Json(body), "models/graph.gltf"));
        // Single also fails on a second error, so a model with one fault must not be reported
        // twice.
        var error = Assert.Single(Host.Errors);
        Assert.StartsWith("models/graph.gltf: not a usable glTF model: ", error);
        // Compares a fragment only, which leaves the rest of the wording free to change.
        Assert.Contains(problem, error);
    }
}
