using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>A steady frame on the GL device makes no garbage: variants, uniforms and casters are found without allocating.</summary>
public sealed class FrameAllocationTests : GlSceneTest
{
    [Fact]
    public void A_steady_frame_of_lit_shadowed_textured_meshes_under_a_sky_allocates_nothing()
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
        for (var i = 0; i < 5; i++)
            Host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            Host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
