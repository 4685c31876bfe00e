/*
 * Scatters renderers ahead of and behind one camera in a headless host, then times repeated calls
 * that build the camera's draw list, without running a frame. Measure returns the best time and
 * keeps the spread of the same timing, so Spread is null until Measure has run.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Hosting;

namespace Varnik.Benchmarks.Graphics;

/// <summary>Microseconds for one camera to cull and sort 5,000 renderers, a fifth of them in view.</summary>
public sealed class RenderCullMicroseconds : IFigure
{
    public string Name => "render.cull.us";

    public string Unit => "us";

    public Spread? Spread { get; private set; }

    public double Measure()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.FarClipPlane = 500f;
        var mesh = MeshShapes.Cube();
        var materials = new[] { new Material(BuiltinShaders.LitName), new Material(BuiltinShaders.TransparentName) };
        var random = new Random(7);
        for (var i = 0; i < 5_000; i++)
        {
            var o = new SceneObject("thing");
            var inView = i % 5 == 0;
            o.Transform.Position = new Vector3(random.NextSingle() * 100f - 50f, random.NextSingle() * 20f, inView ? 20f + random.NextSingle() * 300f : -20f - random.NextSingle() * 300f);
            o.AddComponent<MeshFilter>().Mesh = mesh;
            // Sevens and fives share no factor, so both materials occur ahead and behind: i = 35
            // is transparent and ahead, i = 7 transparent and behind.
            o.AddComponent<MeshRenderer>().SharedMaterial = materials[i % 7 == 0 ? 1 : 0];
        }
        // The setting is static and outlives the host, hence the SetLevel call after timing.
        QualitySettings.ShadowDistance = 0f;
        var timing = Varnik.Benchmarks.Measure.TimePerCall(count =>
        {
            for (var n = 0; n < count; n++)
                camera.CollectDrawList();
        }, 20).In(1000);
        QualitySettings.SetLevel(2);
        Spread = timing.Spread;
        return timing.Best;
    }
}
