/*
 * Checks how renderers registered with the magic image effect's collector end up as commands in
 * each camera's AfterForwardOpaque buffer. Registering only marks the work: the buffers are
 * recorded in a later frame, so the tests run frames between a change and the count they expect.
 * Drawn turns a buffer into a number, a camera without one giving -1 and a buffer of five commands
 * giving 1. The first test drives the collector directly, the second through a blur component that
 * registers its own object.
 */
using MMO.Render;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using EngineCamera = Varnik.Engine.Graphics.Camera;

namespace Varnik.Game.Tests.Render;

public class MagicTextureTests : HostedTest
{
    private static Renderer Glowing(string name) => new SceneObject(name).AddComponent<MeshRenderer>();

    /// <summary>Each camera's buffer draws every registered renderer after its four fixed steps.</summary>
    private static int[] Drawn(params EngineCamera[] cameras) =>
        cameras.Select(c => c.GetCommandBuffers(CameraEvent.AfterForwardOpaque).SingleOrDefault()?.Count - 4 ?? -1).ToArray();

    [Fact]
    public void A_change_of_registrations_has_every_camera_record_afresh_and_a_disabled_collector_leaves_none()
    {
        var a = new SceneObject("camera a").AddComponent<EngineCamera>();
        var b = new SceneObject("camera b").AddComponent<EngineCamera>();
        var collector = MagicImageEffectRenderer.Instance!;
        Host.RunFrames(2);
        Assert.Equal([-1, -1], Drawn(a, b)); // nothing registered, nothing recorded
        Assert.False(collector.DoMagic);

        var first = Glowing("first");
        collector.AddRenderer(first, new Material(BuiltinShaders.UnlitName));
        Host.RunFrames(1);
        Assert.Equal([1, 1], Drawn(a, b));
        Assert.True(collector.DoMagic);

        // The repeat brings a new material but the same renderer, and is still turned down, so the
        // renderer alone decides what counts as a duplicate.
        using (var log = new LogCapture { FailOnError = false })
        {
            collector.AddRenderer(first, new Material(BuiltinShaders.UnlitName));
            Assert.True(log.Contains(LogLevel.Info, "Renderer first already added to Magic Texture CB"));
        }
        Assert.Equal([1, 1], Drawn(a, b)); // a repeat changes nothing

        // A new registration drops both cameras' buffers at once, hence -1 before the next frame
        // and 2 after it.
        collector.AddRenderer(Glowing("second"), new Material(BuiltinShaders.UnlitName));
        Assert.Equal([-1, -1], Drawn(a, b));
        Host.RunFrames(1);
        Assert.Equal([2, 2], Drawn(a, b));

        collector.Enabled = false;
        Assert.Equal([-1, -1], Drawn(a, b));
        Assert.False(collector.DoMagic);
        Host.RunFrames(1);
        Assert.Equal([-1, -1], Drawn(a, b));
    }

    [Fact]
    public void A_blurred_object_registers_once_it_has_started_and_leaves_while_disabled_or_destroyed()
    {
        var camera = new SceneObject("camera").AddComponent<EngineCamera>();
        var haze = new SceneObject("haze");
        haze.AddComponent<MeshRenderer>();
        // Enabled on being added, before its material is set and before it has started: nothing yet.
        var blur = haze.AddComponent<ExtraBlurriness>();
        blur.BlurMaterial = new Material(BuiltinShaders.UnlitName);
        // Existing is still null, so neither adding the component nor setting its material has
        // brought up a collector.
        Assert.Null(MagicImageEffectRenderer.Existing);
        Host.RunFrames(2);
        Assert.Equal([1], Drawn(camera));

        blur.Enabled = false;
        Host.RunFrames(1);
        Assert.Equal([-1], Drawn(camera));
        blur.Enabled = true;
        Host.RunFrames(1);
        Assert.Equal([1], Drawn(camera));

        // The collector outlives the destroyed object and merely has nothing left to draw.
        EngineObject.Destroy(haze);
        Host.RunFrames(1);
        Assert.Equal([-1], Drawn(camera));
        Assert.False(MagicImageEffectRenderer.Instance!.DoMagic);
    }
}
