/*
 * Packs the character viewer scene and its figures into bundles in a temporary folder, opens the
 * scene in a headless host and checks what it shows and how its camera answers the pointer. Both
 * tests hand their body to InTheViewer, which writes, packs, mounts and loads before running it
 * and unloads afterwards. The body works on static engine state: it finds objects in the loaded
 * scene and reports input to the one InputState the engine also holds, then runs frames for that
 * input to take effect.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using Varnik.Packer;
using Varnik.Sample.Content;

namespace Varnik.Sample.Tests;

/// <summary>The character viewer scene, packed with the figures it shows and opened by name.</summary>
[Collection(EngineState.Name)]
public sealed class SampleViewerTests
{
    [Fact]
    public void The_viewer_lists_its_characters_and_shows_the_chosen_one_s_skins_and_mount_points() => InTheViewer((host, _) =>
    {
        var viewer = SceneObject.FindComponent<TZK.CharacterViewer>()!;
        var buttons = SceneObject.Find("CharContent")!.Transform;
        // Buttons are compared in child order, so GetChild(0) further down is the hero's.
        Assert.Equal(["hero", "townsperson", "monster"], Enumerable.Range(0, buttons.ChildCount).Select(i => Label(buttons.GetChild(i)!.SceneObject, 0)));
        // The orbit camera turns about the preview node, which stands where the hero does.
        Assert.Same(SceneObject.Find("CharacterViewProxy")!.Transform, viewer.characterObserve!.Target);

        viewer.SwichCharater(buttons.GetChild(0)!.SceneObject);
        // A skin toggle carries its text on its second child, a mount row on its first.
        Assert.Equal(["hero_default", "hero_ranger", "hero_winter"], viewer.skinToggle.Select(t => Label(t.SceneObject, 1)));
        var mounts = SceneObject.Find("SkinAndAttach")!.Transform;
        Assert.Equal(["RightHand", "LeftHand", "Head"], Enumerable.Range(0, mounts.ChildCount).Select(i => Label(mounts.GetChild(i)!.SceneObject, 0)));
        Assert.Equal(["null", "sword", "axe"], mounts.GetChild(0)!.SceneObject.GetComponent<Dropdown>()!.Options.Select(o => o.text));
    });

    [Fact]
    public void The_animator_panel_names_the_hero_s_parameters_and_only_a_drag_on_the_picture_turns_the_camera_above_the_stage() => InTheViewer((host, input) =>
    {
        var viewer = SceneObject.FindComponent<TZK.CharacterViewer>()!;
        var panel = SceneObject.Find("AnimatorCtrl")!.Transform;
        // A row that is itself a button has its label on child 0; other rows have it on child 1.
        var shown = Enumerable.Range(0, panel.ChildCount).Select(i => panel.GetChild(i)!.SceneObject)
            .Select(c => Label(c, c.GetComponent<Button>() is null ? 1 : 0)).ToList();
        Assert.Equal(viewer.proxyAnimator!.Parameters.Select(p => p.Name), shown);
        // Two empty lists would also be equal, so the count proves that the panel was filled.
        Assert.True(shown.Count > 10);

        var camera = viewer.characterObserve!.camera!;
        // Kept for all three distance checks, so drift from an earlier gesture counts in the later
        // ones.
        var start = camera.Position;
        // A click on the picture while the mouse moves leaves the camera where it was.
        input.ReportPointer(new(900, 400));
        // This frame takes in the starting position, so that the next one sees a move of (80, -40)
        // together with the press.
        host.RunFrames(1);
        input.ReportPointer(new(980, 360));
        input.ReportButton(0, true, new(980, 360));
        host.RunFrames(1);
        input.ReportButton(0, false, new(980, 360));
        host.RunFrames(2);
        Assert.True(Vector3.Distance(start, camera.Position) < 0.01f, $"the click moved the camera from {start} to {camera.Position}");

        // A drag on the animator panel scrolls it; the camera stays.
        Drag(host, input, new(140, 300), new(140, 500));
        Assert.True(Vector3.Distance(start, camera.Position) < 0.01f, $"the drag on the panel moved the camera from {start} to {camera.Position}");

        // A long drag upwards on the picture turns the camera round below the hero, but never under the stage.
        Drag(host, input, new(900, 200), new(900, 650));
        // A camera that had not moved would pass the height check too, so the turn is proved
        // first.
        Assert.True(Vector3.Distance(start, camera.Position) > 0.5f, "the drag did not turn the camera");
        Assert.True(camera.Position.Y > 0.1f, $"the camera went under the stage: {camera.Position}");
    });

    /// <summary>
    /// Presses only after a frame at the start point, so the jump there is no part of the drag. Ten
    /// equal steps follow, one a frame: from (900, 200) to (900, 650) is 45 pixels each. The last
    /// step lands on the end point, so the release adds no movement.
    /// </summary>
    private static void Drag(HeadlessHost host, InputState input, Vector2 from, Vector2 to)
    {
        input.ReportPointer(from);
        host.RunFrames(1);
        input.ReportButton(0, true, from);
        host.RunFrames(1);
        for (var i = 1; i <= 10; i++)
        {
            input.ReportPointer(Vector2.Lerp(from, to, i / 10f));
            host.RunFrames(1);
        }
        input.ReportButton(0, false, to);
        host.RunFrames(2);
    }

    /// <summary>Packs the viewer scene with the figures, opens it in a headless host and runs the body there.</summary>
    private static void InTheViewer(Action<HeadlessHost, InputState> body)
    {
        var folder = Path.Combine(Path.GetTempPath(), "varnik-viewer-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(folder, "content");
        using var host = new HeadlessHost();
        using var log = new LogCapture { FailOnError = false };
        var input = Input.State = new InputState();
        // The pointer positions in the tests are chosen for this screen size.
        Screen.Set(1280, 720, 96f);
        try
        {
            foreach (var (path, bytes) in FigureFiles.Files())
                Write(content, path, bytes);
            foreach (var (path, node) in SampleViewer.Files())
                Write(content, path, System.Text.Encoding.UTF8.GetBytes(node.ToJsonString()));
            var result = ContentPacker.Pack(new PackOptions { ContentDir = content, OutDir = Path.Combine(folder, "out") });
            Assert.True(result.Ok, string.Join("\n", result.Errors));
            foreach (var b in result.Bundles)
                BuiltinResources.Mount(Bundle.Open(b.Data, b.FullName)!);
            // Comes after the mounting and before the load, which asks for the scene by name only.
            BundleScenes.Install();
            Assert.True(Scenes.Load("CharacterViewer"));
            host.RunFrames(2);
            body(host, input);
        }
        finally
        {
            // Runs on a failed assert too, and before the host is disposed, as the using
            // declarations outlive the try block.
            Bundle.UnloadAll(true);
            // If nothing was written there is no folder, and deleting it would throw and hide the
            // first failure.
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Null when the child or its Text is missing, so a comparison fails with the list shown
    /// instead of a null reference.
    /// </summary>
    private static string? Label(SceneObject o, int child) => o.Transform.GetChild(child)?.SceneObject.GetComponent<Text>()?.Value;

    /// <summary>
    /// The path must be relative: Path.Combine drops the root before a rooted one, and the file
    /// would land outside the temporary folder.
    /// </summary>
    private static void Write(string root, string path, byte[] bytes)
    {
        var file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }
}
