using System.Text.Json.Nodes;
using Varnik.Packer;
using Varnik.Sample.Driver;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample's content as its builder writes it packs without an error: every script compiles and
/// every model, picture and sound decodes. A script broken in it stops the pack at its line.
/// </summary>
public class SampleContentPackTests
{
    [Fact]
    public void The_sample_packs_clean_and_a_broken_script_in_it_stops_the_pack()
    {
        var folder = Path.Combine(Path.GetTempPath(), "varnik-sample-pack-" + Guid.NewGuid().ToString("N"));
        try
        {
            var packed = SamplePackage.Pack(folder);
            Assert.True(File.Exists(Path.Combine(packed, ContentPacker.ManifestBundleName)));
            Assert.Empty(ParticlesThatNeverDraw(Path.Combine(folder, "content")));

            var main = Path.Combine(folder, "content", "Assets", "Lua", "Refactoring", "Core", "main.lua");
            var lines = File.ReadAllLines(main).Length;
            File.AppendAllText(main, "\nlocal broken = = 1\n");
            var result = ContentPacker.Pack(new PackOptions { ContentDir = Path.Combine(folder, "content"), OutDir = Path.Combine(folder, "again") });
            Assert.StartsWith($"Assets/Lua/Refactoring/Core/main.lua: line {lines + 2}: ", Assert.Single(result.Errors), StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    /// <summary>The objects of the content's templates that simulate particles with nothing to draw them.</summary>
    private static List<string> ParticlesThatNeverDraw(string content)
    {
        var silent = new List<string>();
        foreach (var file in Directory.EnumerateFiles(content, "*.prefab", SearchOption.AllDirectories))
            foreach (var item in JsonNode.Parse(File.ReadAllText(file))!["objects"]!.AsArray())
            {
                var types = item!["components"]?.AsArray().Select(c => (string?)c!["type"]).ToList() ?? [];
                if (types.Contains("Varnik.Engine.ParticleSystem") && !types.Contains("Varnik.Engine.ParticleRenderer"))
                    silent.Add(Path.GetRelativePath(content, file) + ": " + item["name"]);
            }
        return silent;
    }
}
