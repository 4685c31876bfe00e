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
    public void The_viewer_lists_its_characters_and_shows_the_chosen_one_s_skins_and_mount_points()
    {
        var folder = Path.Combine(Path.GetTempPath(), "varnik-viewer-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(folder, "content");
        using var host = new HeadlessHost();
        using var log = new LogCapture { FailOnError = false };
        Input.State = new InputState();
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
            BundleScenes.Install();
            Assert.True(Scenes.Load("CharacterViewer"));
            host.RunFrames(2);

            var viewer = SceneObject.FindComponent<TZK.CharacterViewer>()!;
            var buttons = SceneObject.Find("CharContent")!.Transform;
            Assert.Equal(["hero", "townsperson", "monster"], Enumerable.Range(0, buttons.ChildCount).Select(i => Label(buttons.GetChild(i)!.SceneObject, 0)));
            // The orbit camera turns about the preview node, which stands where the hero does.
            Assert.Same(SceneObject.Find("CharacterViewProxy")!.Transform, viewer.characterObserve!.Target);

            viewer.SwichCharater(buttons.GetChild(0)!.SceneObject);
            Assert.Equal(["hero_default", "hero_ranger", "hero_winter"], viewer.skinToggle.Select(t => Label(t.SceneObject, 1)));
            var mounts = SceneObject.Find("SkinAndAttach")!.Transform;
            Assert.Equal(["RightHand", "LeftHand", "Head"], Enumerable.Range(0, mounts.ChildCount).Select(i => Label(mounts.GetChild(i)!.SceneObject, 0)));
            Assert.Equal(["null", "sword", "axe"], mounts.GetChild(0)!.SceneObject.GetComponent<Dropdown>()!.Options.Select(o => o.text));
        }
        finally
        {
            Bundle.UnloadAll(true);
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    private static string? Label(SceneObject o, int child) => o.Transform.GetChild(child)?.SceneObject.GetComponent<Text>()?.Value;

    private static void Write(string root, string path, byte[] bytes)
    {
        var file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }
}
