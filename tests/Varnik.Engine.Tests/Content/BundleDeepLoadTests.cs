using System.Text;
using Varnik.Engine.Content;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Content;

/// <summary>
/// Assets reached through a long chain of references load as the same assets reached at once: the
/// same references, the same empty ones, the same lines in the log.
/// </summary>
public class BundleDeepLoadTests : EngineTest
{
    /// <summary>Longer than loads go on nesting inside one another.</summary>
    private const int Lead = 80;

    public BundleDeepLoadTests() => SceneFixture.Ensure();

    public override void Dispose()
    {
        Bundle.UnloadAll(true);
        base.Dispose();
    }

    private static BundleEntryData Json(string name, string json) => new(name, AssetKind.Data, Encoding.UTF8.GetBytes(json));

    private static BundleEntryData Sample(string name, int count, string? other, string extra = "") =>
        Json(name, "{\"type\":\"Sample\"" + extra + ",\"fields\":{\"count\":" + count
            + (other is null ? "" : ",\"other\":{\"$asset\":\"" + other + "\"}") + "}}");

    /// <summary>Flips one byte of the named entry's data, leaving the table whole.</summary>
    private static byte[] Damage(byte[] bytes, string name)
    {
        var entry = BundleImage.Parse("x", bytes, out _)!.Entries.Single(e => e.Name == name);
        bytes[entry.Offset] ^= 0x55;
        return bytes;
    }

    public static TheoryData<string> Cases => new() { "damaged", "scene" };

    /// <summary>Each case's graph: g/root.asset first; some entries are damaged after writing.</summary>
    private static byte[] Graph(string name) => name switch
    {
        // A reference that fails to load, named twice by one asset.
        "damaged" => Damage(BundleFileWriter.Write(
        [
            Sample("g/root.asset", 0, "g/mid.asset"),
            Json("g/mid.asset", """{"type":"Sample","fields":{"other":{"$asset":"g/bad.asset"},"other":{"$asset":"g/bad.asset"}}}"""),
            Sample("g/bad.asset", 2, null),
        ], false), "g/bad.asset"),
        // A reference to a damaged scene: scenes are not loaded as assets.
        "scene" => Damage(BundleFileWriter.Write(
        [
            Sample("g/root.asset", 0, "g/field.scene"),
            new("g/field.scene", AssetKind.Scene, """{"objects":[{"name":"A"}]}"""u8.ToArray()),
        ], false), "g/field.scene"),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AGraphReachedAtTheEndOfALongChainLoadsAsWhenAskedForAtOnce(string name)
    {
        var near = LoadDescribed(name, deep: false);
        var far = LoadDescribed(name, deep: true);
        Assert.Equal(near.Graph, far.Graph);
        Assert.Equal(near.Log, far.Log);
    }

    /// <summary>The chain of samples from g/root.asset and every line logged, sorted.</summary>
    private (string Graph, string Log) LoadDescribed(string name, bool deep)
    {
        var (errors, warnings) = (Host.Errors.Count, Host.Warnings.Count);
        var graph = Bundle.Open(Graph(name), "graph")!;
        Sample? root;
        if (deep)
        {
            var lead = Bundle.Open(BundleFileWriter.Write(
                Enumerable.Range(0, Lead).Select(i => Sample($"l/{i:D3}.asset", i, i + 1 < Lead ? $"l/{i + 1:D3}.asset" : "g/root.asset")).ToList(), false), "lead")!;
            var at = lead.Load<Sample>("l/000.asset");
            for (var i = 0; i < Lead; i++)
                at = at!.other;
            root = at;
            lead.Unload(true);
        }
        else
            root = graph.Load<Sample>("g/root.asset");
        var seen = new HashSet<Sample>();
        var chain = new StringBuilder();
        for (var at = root; at is not null && seen.Add(at); at = at.other)
            chain.Append(at.Path).Append(' ');
        graph.Unload(true);
        var log = Host.Errors.Skip(errors).Concat(Host.Warnings.Skip(warnings)).Order(StringComparer.Ordinal);
        return (chain.ToString(), string.Join("\n", log));
    }
}
