using Varnik.Engine;
using Varnik.Engine.Content;

namespace Varnik.Packer.Tests;

/// <summary>The component the sample template names; found by the content type registry.</summary>
public sealed class Panel : Component
{
    public ImageAsset? art;
}

public class RoundTripTests
{
    /// <summary>The client's way in: the manifest bundle, then a bundle's dependencies, then the bundle.</summary>
    [Fact]
    public void PackedContentOpensThroughItsManifest()
    {
        using var w = Workspace.Sample();
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("out") });
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        var dir = w.Out("out");
        var opened = new List<Bundle>();
        try
        {
            var index = Bundle.Open(Path.Combine(dir, "PackagedContent"))!;
            var manifest = index.Load<BundleManifest>("BundleIndexManifest")!;
            index.Unload(false);
            var login = manifest.BundleNames().Single(n => n.StartsWith("assets_gameroot_ui_login_", StringComparison.Ordinal));
            foreach (var dep in manifest.AllDependencies(login).Append(login))
                opened.Add(Bundle.Open(Path.Combine(dir, dep))!);
            var template = opened[^1].Load<Template>("Assets/GameRoot/UI/Login/Login.prefab")!;
            var panel = template.GetComponent<Panel>()!;
            Assert.Equal(MediaFiles.Png(), panel.art!.Bytes);
            Assert.Same(opened[0].Load<ImageAsset>("frame"), panel.art);
        }
        finally
        {
            foreach (var b in opened)
                b.Unload(true);
        }
    }
}
