using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using Varnik.Engine.Content.Gltf;

namespace Varnik.Engine.Tests.AnimationLayer;

/// <summary>
/// A small glTF file in glTF's own space: "Hips" at (1, 2, 3) turned 90 degrees about +y, a child bone
/// "Hand" at (0, 0, 1), one skinned triangle split between them, and a looping clip "wave" that moves
/// "Hand" and fires one event. Values are chosen so that a test can find and damage them in the bytes.
/// </summary>
internal static class GltfFixture
{
    public static readonly Vector3[] Triangle = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 7.25f, 0f)];
    public static readonly Quaternion HipsTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    public static byte[] Build(ushort handJoint = 1)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("s");
        var hips = scene.CreateNode("Hips");
        hips.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, HipsTurn, new Vector3(1f, 2f, 3f));
        var hand = hips.CreateNode("Hand");
        hand.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, new Vector3(0f, 0f, 1f));
        var skin = model.CreateSkin("rig");
        skin.BindJoints(hips, hand);

        var mesh = model.CreateMesh("cloth");
        var primitive = mesh.CreatePrimitive();
        var positions = GltfWarmUp.Vertex(model, Triangle, DimensionType.VEC3, EncodingType.FLOAT);
        positions.UpdateBounds();
        primitive.SetVertexAccessor("POSITION", positions);
        primitive.SetVertexAccessor("JOINTS_0", GltfWarmUp.Vertex(model, new ushort[] { 0, 0, 0, 0, handJoint, 0, 0, 0, 0, 1, 0, 0 }, DimensionType.VEC4, EncodingType.UNSIGNED_SHORT, 3));
        primitive.SetVertexAccessor("WEIGHTS_0", GltfWarmUp.Vertex(model, new[] { new Vector4(1, 0, 0, 0), new Vector4(1, 0, 0, 0), new Vector4(1, 3, 0, 0) }, DimensionType.VEC4, EncodingType.FLOAT));
        var view = model.UseBufferView(MemoryMarshal.AsBytes(new uint[] { 0, 1, 2 }.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var indices = model.CreateAccessor();
        indices.SetIndexData(view, 0, 3, IndexEncodingType.UNSIGNED_INT);
        primitive.SetIndexAccessor(indices);
        var body = scene.CreateNode("cloth");
        body.Mesh = mesh;
        body.Skin = skin;

        var wave = model.CreateAnimation("wave");
        wave.CreateTranslationChannel(hand, new Dictionary<float, Vector3> { [0f] = new(0f, 0f, 1f), [2f] = new(4f, 0f, 1f) }, true);
        wave.Extras = new JsonObject { ["loop"] = true, ["events"] = new JsonArray(new JsonObject { ["time"] = 0.5, ["method"] = "Step", ["argument"] = "left" }) };
        return model.WriteGLB(new WriteSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip }).ToArray();
    }

    /// <summary>Two nodes and a clip turning the child from a rotation of no length (all four parts 0), or from the one given.</summary>
    public static byte[] NoTurn() => TurnFrom(default);

    public static byte[] TurnFrom(Quaternion first)
    {
        var model = ModelRoot.CreateModel();
        var hand = model.UseScene("s").CreateNode("Hips").CreateNode("Hand");
        model.CreateAnimation("wave").CreateRotationChannel(hand, new Dictionary<float, Quaternion> { [0f] = first, [2f] = Quaternion.Identity }, true);
        return model.WriteGLB(new WriteSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip }).ToArray();
    }

    /// <summary>The file with the first occurrence of a float's bytes replaced by another float.</summary>
    public static byte[] Patch(byte[] glb, float find, float put)
    {
        var bytes = (byte[])glb.Clone();
        var at = bytes.AsSpan().IndexOf(BitConverter.GetBytes(find));
        Assert.True(at >= 0);
        BitConverter.GetBytes(put).CopyTo(bytes, at);
        return bytes;
    }
}
