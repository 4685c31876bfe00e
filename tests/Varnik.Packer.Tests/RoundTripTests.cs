using ClientCheckList = TZK.BundleFileGroup;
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

    /// <summary>The check list, the version record and the manifest as the client's own readers take them.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCatalogueFilesReadBackThroughTheClientsReaders(bool hashed)
    {
        using var w = Workspace.Sample();
        w.Put("Assets/Shaders/Lit.shader", "{}");
        var result = ContentPacker.Pack(new PackOptions
        {
            ContentDir = w.Content, OutDir = w.Out("out"), HashedNames = hashed, Addons = [("Assets/Scenes/", 2)], LevelSplit = [1, 2],
        });
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        var dir = w.Out("out");
        var check = ClientCheckList.FromString(File.ReadAllText(Path.Combine(dir, "bundlefiles.txt")), out var problem);
        Assert.True(check is not null, problem);
        Assert.Equal([1, 2], check.levelSplit!);
        var byManifest = new ClientCheckList();
        Assert.True(byManifest.LoadManifest(Path.Combine(dir, "PackagedContent"), "BundleIndexManifest"));
        foreach (var group in new[] { check, byManifest })
        {
            Assert.Equal(result.Bundles.Select(b => b.FullName).Order(StringComparer.Ordinal), group.ReportAllFullNames().Order(StringComparer.Ordinal));
            Assert.Equal([result.Bundles.Single(b => b.BaseName == "lua").FullName], group.GetLuaBundleNamesWithMD5());
            Assert.Equal([result.Bundles.Single(b => b.BaseName == "shaders").FullName], group.GetShaderBundleNameWithMD5());
        }
        var scenes = result.Bundles.Single(b => b.BaseName == BundleNaming.BundleFor("Assets/Scenes/World/Field.scene", hashed));
        Assert.True(check.IsInAddonPackage(scenes.BaseName));
        Assert.False(check.IsAddonPackageAvailableForBundle(scenes.BaseName, 2));
        Assert.True(check.IsAddonPackageAvailableForBundle(scenes.BaseName, 3));

        var version = JsonUtil.FromJson<TzkBuildInfo>(File.ReadAllText(Path.Combine(dir, "version.txt")))!;
        Assert.Equal((1, 2, 0, 0), (version.majorVersion, version.minorVersion, version.buildNumber, version.revision));
        Assert.Equal(BundleNaming.Md5Text(File.ReadAllBytes(Path.Combine(dir, "PackagedContent"))), version.bundleMapFileHash);
    }
}
