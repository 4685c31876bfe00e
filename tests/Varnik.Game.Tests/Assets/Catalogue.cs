using System.Security.Cryptography;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace Varnik.Game.Tests.Assets;

/// <summary>
/// Packaged content made from raw entries, for tests that need a few assets behind the real
/// loaders: each entry goes into the bundle the naming rule gives its path, a manifest lists them,
/// and the catalogue reads it as the packaged content. Remove the folder with <see cref="Remove"/>.
/// </summary>
public static class Catalogue
{
    public static string Install(params (string AssetPath, AssetKind Kind, byte[] Data)[] assets)
    {
        var dir = Path.Combine(Path.GetTempPath(), "varnik-catalogue-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var bundles = new List<(string, string, string[])>();
        foreach (var group in assets.GroupBy(a => TzkBundleCenter.MappingAssetToBundle(false, a.AssetPath, out _)))
        {
            var data = BundleFileWriter.Write(group.Select(a => new BundleEntryData(a.AssetPath.ToLowerInvariant(), a.Kind, a.Data)).ToList(), false);
            var hash = Convert.ToHexStringLower(MD5.HashData(data));
            var full = $"{group.Key}_{hash}.resource";
            File.WriteAllBytes(Path.Combine(dir, full), data);
            bundles.Add((full, hash, []));
        }
        var manifest = new BundleManifest(bundles);
        File.WriteAllBytes(Path.Combine(dir, TZK.BundleDirector.ManifestBundleName),
            BundleFileWriter.Write([new BundleEntryData("bundleindexmanifest", AssetKind.Manifest, manifest.ToJson())], false));
        AppPaths.ContentPath = dir;
        TzkBundleCenter.Director.ResetCatalogue();
        Assert.True(TzkBundleCenter.Director.initLocalBundleGroup());
        return dir;
    }

    public static void Remove(string? dir)
    {
        TzkBundleCenter.Director.ResetCatalogue();
        AppPaths.ContentPath = null!;
        Varnik.Engine.Content.Bundle.UnloadAll(true);
        if (dir is not null && Directory.Exists(dir))
            Directory.Delete(dir, true);
    }
}
