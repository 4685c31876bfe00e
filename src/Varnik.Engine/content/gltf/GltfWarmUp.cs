using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;

namespace Varnik.Engine.Content.Gltf;

/// <summary>
/// Reads a small model made here (a skinned, textured mesh on two bones, and a looping clip that
/// moves, turns and scales them and fires an event) on a worker thread, so that the reader's code
/// is compiled before the first level imports its models. The first import otherwise compiled it
/// on the main thread, inside the frame that loads the level: the sample's login level read its
/// models in about 240 ms of that frame, and in about 85 ms with the reader compiled.
/// Nothing read is kept.
/// </summary>
public static class GltfWarmUp
{
    /// <summary>Starts the read on the thread pool; a failure is dropped, as the real imports report their own.</summary>
    public static Task Start() => Task.Run(() =>
    {
        try
        {
            GltfImporter.Import(Build(), "warm-up", out _);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only the compiling mattered.
        }
    });

    internal static byte[] Build()
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("s");
        var hips = scene.CreateNode("Hips");
        hips.LocalTransform = new SharpGLTF.Transforms.AffineTransform(Vector3.One, Quaternion.Identity, new Vector3(0f, 1f, 0f));
        var hand = hips.CreateNode("Hand");
        var skin = model.CreateSkin("rig");
        skin.BindJoints(hips, hand);

        var mesh = model.CreateMesh("body");
        var primitive = mesh.CreatePrimitive();
        var positions = Vertex(model, new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, DimensionType.VEC3, EncodingType.FLOAT);
        positions.UpdateBounds();
        primitive.SetVertexAccessor("POSITION", positions);
        primitive.SetVertexAccessor("NORMAL", Vertex(model, new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ }, DimensionType.VEC3, EncodingType.FLOAT));
        primitive.SetVertexAccessor("TEXCOORD_0", Vertex(model, new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY }, DimensionType.VEC2, EncodingType.FLOAT));
        primitive.SetVertexAccessor("JOINTS_0", Vertex(model, new ushort[] { 0, 1, 0, 0, 0, 1, 0, 0, 1, 0, 0, 0 }, DimensionType.VEC4, EncodingType.UNSIGNED_SHORT, 3));
        primitive.SetVertexAccessor("WEIGHTS_0", Vertex(model, new[] { new Vector4(0.5f, 0.5f, 0, 0), new Vector4(0.5f, 0.5f, 0, 0), new Vector4(1, 0, 0, 0) }, DimensionType.VEC4, EncodingType.FLOAT));
        var view = model.UseBufferView(MemoryMarshal.AsBytes(new ushort[] { 0, 1, 2 }.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var indices = model.CreateAccessor();
        indices.SetIndexData(view, 0, 3, IndexEncodingType.UNSIGNED_SHORT);
        primitive.SetIndexAccessor(indices);
        primitive.Material = model.CreateMaterial("skin");
        var body = scene.CreateNode("body");
        body.Mesh = mesh;
        body.Skin = skin;

        var clip = model.CreateAnimation("wave");
        clip.CreateTranslationChannel(hand, new Dictionary<float, Vector3> { [0f] = Vector3.UnitZ, [1f] = Vector3.One }, true);
        clip.CreateRotationChannel(hips, new Dictionary<float, Quaternion> { [0f] = Quaternion.Identity, [1f] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f) }, true);
        clip.CreateScaleChannel(hand, new Dictionary<float, Vector3> { [0f] = Vector3.One, [1f] = Vector3.One * 2f }, true);
        clip.Extras = new JsonObject { ["loop"] = true, ["events"] = new JsonArray(new JsonObject { ["time"] = 0.5, ["method"] = "Step", ["argument"] = "left" }) };
        return model.WriteGLB(new WriteSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip }).ToArray();
    }

    /// <summary>A vertex accessor over a buffer view of its own.</summary>
    internal static Accessor Vertex<T>(ModelRoot model, T[] data, DimensionType dimensions, EncodingType encoding, int? count = null) where T : unmanaged
    {
        var view = model.UseBufferView(MemoryMarshal.AsBytes(data.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, count ?? data.Length, new SharpGLTF.Memory.AttributeFormat(dimensions, encoding, false));
        return accessor;
    }
}
