/*
 * Measures what whole frames allocate once a fixed scene has been built and run for a few frames.
 * The renderers stay still while one bone moves before each frame, so the count covers skinning as
 * well as culling and drawing for both cameras. The host lives until the measurement returns.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Hosting;

namespace Varnik.Benchmarks.Graphics;

/// <summary>Bytes a headless frame allocates drawing two cameras over 1,000 still renderers and a skinned mesh; should be near 0.</summary>
public sealed class RenderFrameBytes : IFigure
{
    public string Name => "render.frame.bytes";

    public string Unit => "B";

    public double Measure()
    {
        using var host = new HeadlessHost();
        var main = new SceneObject("camera").AddComponent<Camera>();
        main.Transform.Position = new Vector3(0f, 5f, -30f);
        var second = new SceneObject("second").AddComponent<Camera>();
        second.Rect = new Rect(0.7f, 0f, 0.3f, 0.3f);
        var mesh = MeshShapes.Cube();
        var opaque = new Material(BuiltinShaders.LitName);
        var glass = new Material(BuiltinShaders.TransparentName);
        for (var i = 0; i < 1_000; i++)
        {
            var o = new SceneObject("thing");
            // Integer division makes rows of 40: i = 999 lands at x = 19, z = 48, the end of the
            // 25th row.
            o.Transform.Position = new Vector3(i % 40 - 20f, 0f, i / 40 * 2f);
            o.AddComponent<MeshFilter>().Mesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = i % 10 == 0 ? glass : opaque;
        }
        var bone = new SceneObject("bone").Transform;
        var skinned = new SceneObject("skinned").AddComponent<SkinnedMeshRenderer>();
        var skin = MeshShapes.Cube();
        // Each vertex hangs wholly on bone 0, so one bind pose and one bone suffice.
        skin.BoneWeights = Enumerable.Repeat(new BoneWeight(0, 1f), skin.VertexCount).ToArray();
        skin.BindPoses = [Matrix4x4.Identity];
        skinned.SharedMesh = skin;
        skinned.Bones = [bone];
        skinned.SharedMaterial = opaque;
        // First-use allocations fall in these frames, outside the count.
        host.RunFrames(3);
        return Varnik.Benchmarks.Measure.BytesPerCall(frames =>
        {
            for (var f = 0; f < frames; f++)
            {
                // Height cycles 0, 1, 2, so consecutive frames in a batch never repeat a pose.
                bone.LocalPosition = new Vector3(0f, f % 3, 0f);
                host.RunFrame();
            }
        }, 50);
    }
}
