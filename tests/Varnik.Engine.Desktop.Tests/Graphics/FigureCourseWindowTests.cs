/*
 * Walks one course twice, first under a headless host and then in a real window, and requires both
 * runs to yield the same results. Both hosts get the same frame length, and the course is built
 * anew for each, so neither run starts from the other's state. After the walk the window is
 * stepped on with time held, once with the spark renderer on and once with it off, and the two
 * pictures are compared pixel by pixel. Scenery and camera are added to the windowed course only.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.Hosting;
using Varnik.Engine.Tests.Navigation;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>
/// The figure's course in the real window on a stepped clock: it passes through the very positions
/// of the headless run, and the sword's sparks are drawn. Set VARNIK_COURSE_SHOT to a file name to
/// keep the last picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FigureCourseWindowTests
{
    private const int Width = 480;
    private const int Height = 320;
    private const float FrameSeconds = 1f / 30f;

    [Fact]
    public void The_windowed_course_passes_the_headless_positions_and_draws_the_sparks()
    {
        // The headless host is disposed before the window opens, so only the recorded run outlives
        // it.
        CourseRun headless;
        using (var host = new HeadlessHost(FrameSeconds))
            headless = FigureCourse.Build().Walk(host.RunFrame);

        using var log = new LogCapture();
        using var window = TestWindow.Open("figure course", Width, Height, new InputState(), FrameSeconds);
        try
        {
            // The comparison with the headless run rests on this: on a wall clock the sleep below
            // would lengthen a step and shift the positions after it.
            Assert.True(window.IsStepped);
            var course = FigureCourse.Build();
            var camera = Dress(course);
            var sparksDrawn = course.Sparks.SceneObject.AddComponent<ParticleRenderer>();
            sparksDrawn.SharedMaterial = new Material(BuiltinShaders.ParticleAdditiveName) { Color = new Color(1f, 0.75f, 0.2f) };
            var frames = 0;
            Color32[]? runShot = null;
            var run = course.Walk(() =>
            {
                frames++;
                // A frame that takes long on the wall clock still moves the game by one step.
                if (frames == 5)
                    Thread.Sleep(100);
                // The count rises before the step, so this reads the picture left by the step
                // before. The walk has to last 70 frames for it to be taken.
                if (frames == 70)
                    runShot = EngineGraphics.ReadPixels(null, 0, 0, Width, Height);
                return window.Step();
            });

            Assert.True(run.Arrived);
            Assert.Equal(FrameSeconds, window.Clock.DeltaTime, 6);
            // Compared without a tolerance, unlike the frame time above.
            Assert.Equal(headless.Trace, run.Trace);
            Assert.Equal(headless.Hand, run.Hand);
            Assert.Equal(headless.States, run.States);
            Assert.Equal(headless.Heard, run.Heard);
            Assert.Equal(headless.Sparks, run.Sparks);

            // The sparks drawn: with time held, the picture with the sparks differs from the one
            // without them only around the sword.
            var sword = course.Tip.Position;
            camera.Transform.Position = sword + new Vector3(2.2f, 0.5f, -1.2f);
            camera.Transform.LookAt(sword);
            // With time running, the sparks would move between the two pictures and the difference
            // would show more than the renderer being switched off.
            window.Clock.TimeScale = 0f;
            Assert.True(window.Step());
            Assert.True(course.Sparks.ParticleCount > 0);
            var with = Frame(window);
            sparksDrawn.Enabled = false;
            var without = Frame(window);
            sparksDrawn.Enabled = true;
            var at = camera.WorldToScreenPoint(sword);
            var changed = 0;
            var near = 0;
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    Color32 a = with[y * Width + x], b = without[y * Width + x];
                    // The channel differences are summed: 10, 10 and 9 make 29 and are passed
                    // over, while 10 in each makes 30 and counts.
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 30)
                        continue;
                    changed++;
                    if (Math.Abs(x - at.X) < 120 && Math.Abs(y - at.Y) < 120)
                        near++;
                }
            }
            // This floor also gives the share test below its meaning, since with no changed pixel
            // 0 >= 0 would pass. At 20 changed pixels, 18 must lie near the sword.
            Assert.True(changed >= 20, $"sparks cover {changed} pixels");
            Assert.True(near >= changed * 0.9, $"{near} of {changed} spark pixels lie near the sword at {at}");

            var file = Environment.GetEnvironmentVariable("VARNIK_COURSE_SHOT");
            if (!string.IsNullOrEmpty(file))
            {
                Save(with, file);
                // A null extension strips the old one, so "shot.png" gives "shot-run.png" beside
                // it.
                Save(runShot!, Path.ChangeExtension(file, null) + "-run.png");
            }
        }
        finally
        {
            // These settings are static and Dress changes the ambient light, so they are reset
            // even when an assertion fails. The window is still open here, as it is disposed after
            // this block.
            RenderSettings.Reset();
            ShaderGlobals.Reset();
        }
    }

    /// <summary>For the eye only: a camera over the course, a sun, the ground and the wall drawn.</summary>
    private static Camera Dress(FigureCourse course)
    {
        RenderSettings.AmbientLight = new Color(0.35f, 0.35f, 0.4f);
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.45f, 0.6f, 0.8f);
        camera.Transform.Position = new Vector3(10f, 13f, -6f);
        camera.Transform.LookAt(new Vector3(10f, 0f, 9f));

        var vertices = course.Mesh.Vertices.ToArray();
        var up = course.Mesh.Indices.ToArray();
        // Both faces, so the ground shows whichever way the course's triangles wind.
        var both = up.Concat(up.Chunk(3).SelectMany(t => new[] { t[0], t[2], t[1] })).ToArray();
        // Each normal points straight up whatever the slope, so the reversed copies of the
        // triangles are lit like the others.
        var ground = new Mesh("course") { Vertices = vertices, Normals = [.. vertices.Select(_ => Vector3.UnitY)], Triangles = both };
        Place(ground, new Color(0.35f, 0.55f, 0.3f), Vector3.Zero, Vector3.One);
        Place(MeshShapes.Cube(), new Color(0.6f, 0.55f, 0.5f), new Vector3(10f, 1f, 7f), new Vector3(2f, 2f, 14f));
        return camera;
    }

    private static void Place(Mesh mesh, Color colour, Vector3 at, Vector3 scale)
    {
        var o = new SceneObject(mesh.Name);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(BuiltinShaders.LitName) { Color = colour };
    }

    /// <summary>
    /// Steps before reading, so a change made just before the call is in the picture; each call
    /// moves the host on by one frame.
    /// </summary>
    private static Color32[] Frame(DesktopHost window)
    {
        Assert.True(window.Step());
        return EngineGraphics.ReadPixels(null, 0, 0, Width, Height);
    }

    private static void Save(Color32[] pixels, string file) => Screenshots.WritePng(pixels, Width, Height, file);
}
