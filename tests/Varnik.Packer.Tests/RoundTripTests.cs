/*
 * Packs temporary workspaces with ContentPacker and reads the output back through the client's own
 * types, so a disagreement between writer and reader fails here. One test follows the dependency
 * chain from manifest to loaded template, one compares the catalogue files with the pack result,
 * and one feeds random paths and bytes through the whole trip. Each case packs into the "out"
 * folder of its own workspace, which is disposed when the case ends. Result.Ok is asserted before
 * any output is opened, with the packer's errors as the failure message.
 */
using ClientCheckList = TZK.BundleFileGroup;
using CsCheck;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace Varnik.Packer.Tests;

/// <summary>The component the sample template names; found by the content type registry.</summary>
public sealed class Panel : Component
{
    /// <summary>
    /// Set by loading the template, not by test code; the image it points to lives in a dependency
    /// bundle.
    /// </summary>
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
        // Declared outside the try so that bundles already opened are unloaded even when a later
        // open or assertion fails.
        var opened = new List<Bundle>();
        try
        {
            var index = Bundle.Open(Path.Combine(dir, "PackagedContent"))!;
            var manifest = index.Load<BundleManifest>("BundleIndexManifest")!;
            // The manifest is still queried after this, so the unload passes false to keep the
            // loaded object usable.
            index.Unload(false);
            var login = manifest.BundleNames().Single(n => n.StartsWith("assets_gameroot_ui_login_", StringComparison.Ordinal));
            // Dependencies go first and the login bundle last, so below opened[^1] is the login
            // bundle and opened[0] its first dependency.
            foreach (var dep in manifest.AllDependencies(login).Append(login))
                opened.Add(Bundle.Open(Path.Combine(dir, dep))!);
            var template = opened[^1].Load<Template>("Assets/GameRoot/UI/Login/Login.prefab")!;
            var panel = template.GetComponent<Panel>()!;
            Assert.Equal(MediaFiles.Png(), panel.art!.Bytes);
            // Equal bytes would also pass for a copy; this demands the very instance that the
            // dependency bundle hands out.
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
        // A second list is built from the manifest alone, and must answer the same name queries as
        // the one parsed from text.
        var byManifest = new ClientCheckList();
        Assert.True(byManifest.LoadManifest(Path.Combine(dir, "PackagedContent"), "BundleIndexManifest"));
        foreach (var group in new[] { check, byManifest })
        {
            // Both sides are sorted ordinally, so only the names and their number count, not the
            // order they are reported in.
            Assert.Equal(result.Bundles.Select(b => b.FullName).Order(StringComparer.Ordinal), group.ReportAllFullNames().Order(StringComparer.Ordinal));
            Assert.Equal([result.Bundles.Single(b => b.BaseName == "lua").FullName], group.GetLuaBundleNamesWithMD5());
            Assert.Equal([result.Bundles.Single(b => b.BaseName == "shaders").FullName], group.GetShaderBundleNameWithMD5());
        }
        var scenes = result.Bundles.Single(b => b.BaseName == BundleNaming.BundleFor("Assets/Scenes/World/Field.scene", hashed));
        Assert.True(check.IsInAddonPackage(scenes.BaseName));
        // The scenes were packed as add-on 2, so their bundle is unavailable at 2 and becomes
        // available at 3.
        Assert.False(check.IsAddonPackageAvailableForBundle(scenes.BaseName, 2));
        Assert.True(check.IsAddonPackageAvailableForBundle(scenes.BaseName, 3));

        var version = JsonUtil.FromJson<TzkBuildInfo>(File.ReadAllText(Path.Combine(dir, "version.txt")))!;
        Assert.Equal((1, 2, 0, 0), (version.majorVersion, version.minorVersion, version.buildNumber, version.revision));
        Assert.Equal(BundleNaming.Md5Text(File.ReadAllBytes(Path.Combine(dir, "PackagedContent"))), version.bundleMapFileHash);
    }

    /// <summary>
    /// Holds pairs differing only in case (UI and ui) or only in normal form (composed and
    /// decomposed accents). Folders outside Assets/ yield loose files.
    /// </summary>
    private static readonly string[] Folders = ["Assets/UI", "Assets/ui", "Assets/UI/Sub", "Assets/\u00c9t\u00e9", "Assets/E\u0301te\u0301", "Assets/\u9580", "Assets/Timeline/A", "Data", "data", "\u00e9"];

    private static readonly string[] Names = ["a", "A", "\u0130", "i", "\u00df", "\u1e9e", "caf\u00e9", "cafe\u0301", "\ud83d\ude00", "x y", "x.y"];

    /// <summary>
    /// About four files in five get 0 to 40 random bytes, empty included; the rest are zero-filled,
    /// up to 300,000 bytes.
    /// </summary>
    private static readonly Gen<(string Path, byte[] Data)> AnyFile =
        from folder in Gen.Int[0, Folders.Length - 1]
        from name in Gen.Int[0, Names.Length - 1]
        from ext in Gen.Int[0, 3]
        from data in Gen.Frequency((4, Gen.Byte.Array[0, 40]), (1, Gen.Int[1, 300_000].Select(n => new byte[n])))
        select ($"{Folders[folder]}/f{Names[name]}{new[] { ".txt", ".bytes", ".TXT", "" }[ext]}", data);

    /// <summary>
    /// Random files, their names outside ASCII, in either normal form and differing in case, pack
    /// into bundles the client finds by its own naming rule and check list, each asset's bytes as
    /// written; loose files go beside them. Files the client would take for one are refused.
    /// </summary>
    [Fact]
    public void RandomContentReadsBackThroughTheClientsLookUp()
    {
        // Exact duplicates are dropped because a second write to one path would replace the bytes
        // expected for the first. Paths differing in case stay, to reach the refusal branch.
        var content = AnyFile.Array[1, 8].Select(fs => fs.DistinctBy(f => f.Path, StringComparer.Ordinal).ToArray());
        Gen.Select(content, Gen.Bool).Sample((files, hashed) =>
        {
            using var w = new Workspace();
            // Gives the packer an asset even when every generated file is loose; no generated
            // folder can collide with it.
            w.Put("Assets/Keep/k.txt", "k");
            foreach (var (path, data) in files)
                w.Put(path, data);
            var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("out"), HashedNames = hashed });
            var assets = files.Where(f => f.Path.StartsWith("Assets/", StringComparison.Ordinal)).ToList();
            var loose = files.Except(assets).ToList();
            // Assets/UI/fa.txt and Assets/ui/fA.TXT lower to one path, so the pack must fail and
            // leave no output folder. Composed and decomposed accents remain distinct here.
            if (assets.GroupBy(f => f.Path.ToLowerInvariant()).Any(g => g.Count() > 1) || loose.GroupBy(f => f.Path, StringComparer.OrdinalIgnoreCase).Any(g => g.Count() > 1))
            {
                Assert.False(result.Ok);
                Assert.False(Directory.Exists(w.Out("out")));
                return;
            }
            Assert.True(result.Ok, string.Join("\n", result.Errors));
            var dir = w.Out("out");
            var check = ClientCheckList.FromString(File.ReadAllText(Path.Combine(dir, "bundlefiles.txt")))!;
            foreach (var (path, data) in assets)
            {
                // The bundle name comes from the client's mapping and check list, not from result,
                // so a naming mismatch shows up as a failed open.
                var name = check.MakeFileNameWithMD5(TzkBundleCenter.MappingAssetToBundle(hashed, path, out _));
                var bundle = Bundle.Open(Path.Combine(dir, name))!;
                try
                {
                    Assert.Equal(data, bundle.Load<TextFile>(path)!.Bytes);
                }
                finally
                {
                    bundle.Unload(true);
                }
            }
            // Loose files keep their relative path and case in the output, and are compared as
            // plain files without opening a bundle.
            foreach (var (path, data) in loose)
                Assert.Equal(data, File.ReadAllBytes(Path.Combine(dir, path)));
        }, iter: 60, threads: 1, print: c => $"{(c.Item2 ? "hashed: " : "")}{string.Join(", ", c.Item1.Select(f => $"{f.Path} ({f.Data.Length})"))}");
    }
}
