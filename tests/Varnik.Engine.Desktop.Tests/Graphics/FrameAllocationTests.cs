using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>
/// A steady frame on the GL device makes no garbage: variants, uniforms and casters are found without
/// allocating, a moving skin is uploaded through reused buffers, and camera-facing drawables are
/// turned to the camera without a copy of their list or of the camera's hooks.
/// </summary>
public sealed class FrameAllocationTests : GlSceneTest
{
    [Fact]
    public void A_steady_frame_of_lit_shadowed_textured_and_skinned_meshes_and_particles_under_a_sky_allocates_nothing()
    {
        var camera = MakeCamera(new Vector3(0f, 1f, -6f), Quaternion.Identity);
        camera.ClearFlags = CameraClearFlags.Skybox;
        RenderSettings.Skybox = new Material(BuiltinShaders.SkyName);
        RenderSettings.Fog = true;
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50f, 30f, 0f);
        sun.Shadows = LightShadows.Soft;
        var lamp = new SceneObject("lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        var texture = new Texture2D(8, 8);
        texture.Apply();
        MakeMesh(MeshShapes.Plane(20f), new Material(BuiltinShaders.LitName) { MainTexture = texture }, Vector3.Zero, "ground");
        MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), new Vector3(0f, 0.5f, 0f));
        MakeMesh(MeshShapes.Cube(), new Material(LookShaders.GhostName), new Vector3(1.5f, 0.5f, 0f));
        var bone = new SceneObject("bone").Transform;
        var skin = MeshShapes.Cube();
        skin.BoneWeights = Enumerable.Repeat(new BoneWeight(0, 1f), skin.VertexCount).ToArray();
        skin.BindPoses = [Matrix4x4.Identity];
        var skinned = new SceneObject("skinned").AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = skin;
        skinned.Bones = [bone];
        skinned.SharedMaterial = new Material(BuiltinShaders.LitName);
        // A second part of the same look, on the same bones where the first stands: it shares the first's palette.
        var part = new SceneObject("skinned part").AddComponent<SkinnedMeshRenderer>();
        part.SharedMesh = skin;
        part.Bones = [bone];
        part.SharedMaterial = skinned.SharedMaterial;
        // A particle renderer turns its quads to each camera as it draws: that hook runs every frame.
        var sparks = new SceneObject("sparks").AddComponent<ParticleSystem>();
        sparks.Stop(clear: true);
        sparks.SceneObject.AddComponent<ParticleRenderer>();
        for (var i = 0; i < 5; i++)
            Host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            bone.LocalPosition = new Vector3(-1.5f, 0.5f + i % 3 * 0.2f, 0f);
            Host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
