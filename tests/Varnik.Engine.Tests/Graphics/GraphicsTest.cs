/*
 * Supplies scene helpers for drawing tests and resets static drawing state after each one, so that
 * a changed screen, shader global or quality level does not leak into the next test.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Graphics;

/// <summary>A headless host, with the drawing settings put back afterwards.</summary>
public abstract class GraphicsTest : EngineTest
{
    protected static Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.SetPose(position, rotation);
        return camera;
    }

    protected static MeshRenderer MakeMesh(Vector3 position, Material? material, string name = "object")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // A new cube each time: two objects share a mesh only if the test assigns it.
        o.AddComponent<MeshFilter>().Mesh = MeshShapes.Cube();
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    public override void Dispose()
    {
        base.Dispose();
        Screen.Set(1280, 720, 96f);
        RenderSettings.Reset();
        ShaderGlobals.Reset();
        QualitySettings.SetLevel(2);
    }
}
