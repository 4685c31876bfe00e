/*
 * Packs the sample's launcher content into a temporary folder, mounts the resulting bundles and
 * runs the Launcher scene headless until its network alert appears, then clicks the alert's button
 * through reported pointer input. SampleContent finds the source content, and ClosedPort supplies
 * a port with no listener for the packed configuration. The test works on process-wide state (the
 * input, the screen size, the mounted bundles, the content path), so the class belongs to the
 * EngineState collection and its finally block resets the path and unloads the bundles.
 */
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Hosting;
using Varnik.Packer;
using VarnikGame.Launcher;

namespace Varnik.Sample.Tests;

/// <summary>The sample's first scene, packed as the sample packs it and opened through its bundles.</summary>
[Collection(EngineState.Name)]
public class LauncherContentTests
{
    private static string SampleContent()
    {
        // Walks up from the test binaries to the nearest folder holding Varnik.slnx, so the depth
        // of the build output does not matter. With no such folder above, the walk ends at null
        // and the return line throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Varnik.slnx")))
            dir = dir.Parent;
        return Path.Combine(dir!.FullName, "sample", "content", "launcher");
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. The number has to be read before Stop, while
        // the listener is still bound.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Fact]
    public void The_first_scene_binds_the_launcher_and_its_alert_comes_from_the_built_in_template()
    {
        var output = Path.Combine(Path.GetTempPath(), "varnik-sample-launcher-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost();
        // The launcher's request is meant to fail here, so logged errors must not fail the test.
        using var log = new LogCapture { FailOnError = false };
        Input.State = new InputState();
        Screen.Set(1280, 720, 96f);
        try
        {
            var result = ContentPacker.Pack(new PackOptions { ContentDir = SampleContent(), OutDir = output });
            Assert.True(result.Ok, string.Join("\n", result.Errors));
            // A ./run on this machine serves the sample's own update port: point the package at a closed one.
            var config = Path.Combine(output, "config.json");
            // Must come after packing, which writes config.json, and before the scene loads and
            // the launcher looks for its server.
            File.WriteAllText(config, File.ReadAllText(config).Replace("127.0.0.1:8642", "127.0.0.1:" + ClosedPort()));
            foreach (var b in result.Bundles)
                BuiltinResources.Mount(Bundle.Open(b.Data, b.FullName)!);
            BundleScenes.Install();
            AppPaths.ContentPath = output;
            Assert.True(Scenes.Load("Launcher"));
            host.RunFrames(1);
            var launcher = SceneObject.FindComponent<LauncherUpdate>()!;
            Assert.NotNull(launcher.progressBar.Alive()?.Transform.Find("ProgressImg"));
            Assert.NotNull(launcher.miniPackLoadingMovie.Alive()?.GetComponent<VarnikGame.SliderShow>());
            Assert.Equal("Retry", launcher.tryAgainStr);
            Assert.Contains("{0}", launcher.resourceDownErrorCode);
            Assert.Equal("LauncherCanvas", launcher.canvas!.Name);
            Assert.NotNull(TZK.GameConst.FieldDBOnLaunch);

            // Nothing listens on the sample's address here: the launcher shows the network alert.
            var end = DateTime.UtcNow.AddSeconds(20);
            // The refusal arrives in real time, not after a fixed number of frames, so frames run
            // until the alert exists or 20 seconds have passed.
            while (SceneObject.FindComponent<AlertWindow>() is null && DateTime.UtcNow < end)
            {
                host.RunFrames(1);
                Thread.Sleep(1);
            }
            host.RunFrames(1);
            var alert = SceneObject.FindComponent<AlertWindow>()!;
            Assert.Equal(("Error", "No network connection; please check your network."), (alert.TextTitle!.Value, alert.TextContent!.Value));
            Assert.Equal("Retry", alert.BtnOk!.Transform.Find("Text")!.SceneObject.GetComponent<Varnik.Engine.UI.Text>()!.Value);
            Assert.False(alert.BtnNo!.SceneObject.ActiveSelf);
            Assert.Same(launcher.canvas.Transform, alert.Transform.Parent);

            // In the window: the alert dims the whole screen, its wording has room for a sentence a
            // line, and a click on its button reaches it (the retry closes it).
            var screen = launcher.canvas.GetComponent<Varnik.Engine.UI.RectTransform>()!.Rect;
            Assert.Equal((screen.Width, screen.Height), (alert.GetComponent<Varnik.Engine.UI.RectTransform>()!.Rect.Width, alert.GetComponent<Varnik.Engine.UI.RectTransform>()!.Rect.Height));
            Assert.True(alert.TextContent.GetComponent<Varnik.Engine.UI.RectTransform>()!.Rect.Width >= 600);
            var button = alert.BtnOk.Transform.Position;
            var at = new System.Numerics.Vector2(button.X, button.Y);
            Input.State.ReportPointer(at);
            // Press and release are reported with a frame between them, so that the UI sees the
            // button down in one frame and up in a later one; both reported before the same frame
            // could go unseen as a click.
            Input.State.ReportButton(0, true, at);
            host.RunFrames(1);
            Input.State.ReportButton(0, false, at);
            host.RunFrames(2);
            Assert.True(alert.IsNone(), "a click on the alert's button did not reach it");
        }
        finally
        {
            // The path is static: left set, it would point later tests at the folder deleted
            // below.
            AppPaths.ContentPath = null!;
            Bundle.UnloadAll(true);
            if (Directory.Exists(output))
                Directory.Delete(output, true);
        }
    }
}
