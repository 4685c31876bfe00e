using System.Text;
using Varnik.Engine.Content;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Content;

/// <summary>A data asset referring to any assets, from a list and from a shared record.</summary>
public sealed class Knot : DataAsset
{
    public int count;
    public List<Asset?> refs = new();
    [SharedRecord] public Tie? tie;
}

[Serializable]
public sealed class Tie
{
    public Asset? to;
}

/// <summary>A component referring to any asset.</summary>
public sealed class Rope : Component
{
    public Asset? to;
}

/// <summary>
/// Assets reached through a long chain of references load as the same assets reached at once: the
/// same references, the same empty ones, the same lines in the log.
/// </summary>
public class BundleDeepLoadTests : EngineTest
{
    /// <summary>Longer than loads go on nesting inside one another.</summary>
    private const int Lead = 80;

    private static readonly string KnotType = ContentTypes.NameOf(typeof(Knot));
    private static readonly string TieType = ContentTypes.NameOf(typeof(Tie));
    private static readonly string RopeType = ContentTypes.NameOf(typeof(Rope));

    static BundleDeepLoadTests()
    {
        ContentTypes.Register<Knot>();
        ContentTypes.Register<Tie>();
        ContentTypes.Register<Rope>();
    }

    public override void Dispose()
    {
        Bundle.UnloadAll(true);
        base.Dispose();
    }

    private static string Ref(string? path) => path is null ? "null" : $"{{\"$asset\":\"{path}\"}}";

    /// <summary>A knot; <paramref name="members"/> go into its document before its fields.</summary>
    private static BundleEntryData Knot(string name, string members, params string?[] refs) =>
        new(name, AssetKind.Data, Encoding.UTF8.GetBytes($"{{{members}\"type\":\"{KnotType}\",\"fields\":{{\"refs\":[{string.Join(",", refs.Select(Ref))}]}}}}"));

    /// <summary>Flips one byte of the named entry's data, leaving the table whole.</summary>
    private static byte[] Damage(byte[] bytes, string name)
    {
        var entry = BundleImage.Parse("x", bytes, out _)!.Entries.Single(e => e.Name == name);
        bytes[entry.Offset] ^= 0x55;
        return bytes;
    }

    public static TheoryData<string> Cases => new() { "damaged", "unread member", "records first", "children last", "scene", "failed read" };

    /// <summary>Each case's bundles; g/k0.asset is the first asset asked for.</summary>
    private static byte[][] Graph(string name) => name switch
    {
        // A reference that fails to load, named twice by one asset.
        "damaged" => [Damage(BundleFileWriter.Write(
            [Knot("g/k0.asset", "", "g/k1.asset"), Knot("g/k1.asset", "", "g/bad.asset", "g/bad.asset"), Knot("g/bad.asset", "")], false), "g/bad.asset")],
        // A member no field reads (one a newer build dropped) naming an asset in a cycle.
        "unread member" => [BundleFileWriter.Write(
            [Knot("g/k0.asset", "\"dropped\":" + Ref("g/a.asset") + ",", "g/b.asset"), Knot("g/a.asset", "", "g/b.asset"), Knot("g/b.asset", "", "g/a.asset")], false)],
        // The record table is read before the fields that come ahead of it; one of two assets in a cycle is in another bundle.
        "records first" =>
        [
            BundleFileWriter.Write([new("g/k0.asset", AssetKind.Data, Encoding.UTF8.GetBytes(
                $"{{\"type\":\"{KnotType}\",\"fields\":{{\"refs\":[{Ref("g/a.asset")}],\"tie\":{{\"$rec\":1}}}},\"records\":[{{\"id\":1,\"type\":\"{TieType}\",\"fields\":{{\"to\":{Ref("h/b.asset")}}}}}]}}"))
                , Knot("g/a.asset", "", "h/b.asset")], false),
            BundleFileWriter.Write([Knot("h/b.asset", "", "g/a.asset")], false),
        ],
        // An object's components are read before its children, wherever the document puts them.
        "children last" => [BundleFileWriter.Write(
        [
            Knot("g/k0.asset", "", "g/t.prefab"),
            new("g/t.prefab", AssetKind.Template, Encoding.UTF8.GetBytes(
                $"{{\"objects\":[{{\"name\":\"t\",\"children\":[{{\"components\":[{{\"type\":\"{RopeType}\",\"fields\":{{\"to\":{Ref("g/a.asset")}}}}}]}}],\"components\":[{{\"type\":\"{RopeType}\",\"fields\":{{\"to\":{Ref("g/b.asset")}}}}}]}}]}}")),
            Knot("g/a.asset", "", "g/b.asset"),
            Knot("g/b.asset", "", "g/a.asset"),
        ], false)],
        // A reference to a damaged scene: a reference never loads a scene.
        "scene" => [Damage(BundleFileWriter.Write(
            [Knot("g/k0.asset", "", "g/field.scene"), new("g/field.scene", AssetKind.Scene, """{"objects":[{"name":"A"}]}"""u8.ToArray())], false), "g/field.scene")],
        // A read failing past its first reference: what it named before the failure was loaded, what after was not.
        "failed read" => [BundleFileWriter.Write(
        [
            Knot("g/k0.asset", "", "g/k1.asset", "g/a.asset"),
            new("g/k1.asset", AssetKind.Data, Encoding.UTF8.GetBytes($"{{\"type\":\"{KnotType}\",\"fields\":{{\"refs\":[{Ref("g/a.asset")}],\"count\":\"x\",\"tie\":{Ref("g/b.asset")}}}}}")),
            Knot("g/a.asset", "", "g/k0.asset"),
            Knot("g/b.asset", ""),
        ], false)],
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AGraphReachedAtTheEndOfALongChainLoadsAsWhenAskedForAtOnce(string name)
    {
        var near = LoadDescribed(Graph(name), deep: false);
        var far = LoadDescribed(Graph(name), deep: true);
        Assert.Equal(near.Graph, far.Graph);
        Assert.Equal(near.Log, far.Log);
    }

    [Fact]
    public void RandomGraphsReachedAtTheEndOfALongChainLoadAsWhenAskedForAtOnce()
    {
        var random = new Random(20261231);
        for (var round = 0; round < 300; round++)
        {
            var graph = RandomGraph(random);
            var near = LoadDescribed(graph(), deep: false);
            var far = LoadDescribed(graph(), deep: true);
            Assert.Equal((round, near.Graph), (round, far.Graph));
            Assert.Equal((round, near.Log), (round, far.Log));
        }
    }

    /// <summary>
    /// Up to seven knots and templates over two bundles, each naming up to three of them (itself too),
    /// an asset no bundle holds or a scene, from fields, records, components, children or a member no
    /// field reads; sometimes one read fails midway and one entry is damaged.
    /// </summary>
    private static Func<byte[][]> RandomGraph(Random random)
    {
        var count = random.Next(2, 8);
        var names = Enumerable.Range(0, count).Select(i => i > 0 && random.Next(4) == 0 ? $"g/t{i}.prefab" : $"g/k{i}.asset").ToArray();
        string Pick() => random.Next(8) switch
        {
            0 => "g/missing.asset",
            1 => "g/s.scene",
            _ => names[random.Next(count)],
        };
        string Refs() => string.Join(",", Enumerable.Range(0, random.Next(4)).Select(_ => Ref(Pick())));
        string Shuffled(params string[] members) => string.Join(",", members.Where(m => m.Length > 0).OrderBy(_ => random.Next()));
        var failing = random.Next(3) == 0 ? random.Next(count) : -1;
        var entries = new List<BundleEntryData>[] { new(), new() };
        for (var i = 0; i < count; i++)
        {
            var fault = i == failing ? "\"count\":\"x\"" : "";
            string json;
            if (names[i].EndsWith(".prefab"))
            {
                string Component() => $"{{\"type\":\"{RopeType}\",\"fields\":{{{Shuffled($"\"to\":{Ref(Pick())}", fault.Length > 0 ? "\"to\":7" : "")}}}}}";
                json = $"{{\"objects\":[{{{Shuffled("\"name\":\"t\"", $"\"components\":[{Component()}]", $"\"children\":[{{\"components\":[{Component()}]}}]")}}}]}}";
            }
            else
            {
                var fields = Shuffled($"\"refs\":[{Refs()}]", random.Next(2) == 0 ? $"\"tie\":{{\"$rec\":1}}" : "", fault, random.Next(3) == 0 ? $"\"dropped\":{Ref(Pick())}" : "");
                var records = $"\"records\":[{{\"id\":1,\"type\":\"{TieType}\",\"fields\":{{\"to\":{Ref(Pick())}}}}}]";
                json = $"{{{Shuffled($"\"type\":\"{KnotType}\"", $"\"fields\":{{{fields}}}", records)}}}";
            }
            entries[i == 0 ? 0 : random.Next(2)].Add(new(names[i], names[i].EndsWith(".prefab") ? AssetKind.Template : AssetKind.Data, Encoding.UTF8.GetBytes(json)));
        }
        entries[random.Next(2)].Add(new("g/s.scene", AssetKind.Scene, """{"objects":[{"name":"A"}]}"""u8.ToArray()));
        var damaged = random.Next(3) == 0 ? names[random.Next(1, count)] : null;
        return () => entries.Select(e =>
        {
            var bytes = BundleFileWriter.Write(e, false);
            return damaged is not null && e.Any(x => x.Name == damaged) ? Damage(bytes, damaged) : bytes;
        }).ToArray();
    }

    /// <summary>Every asset reached from g/k0.asset with what it refers to, and every line the graph's assets logged, sorted.</summary>
    private (string Graph, string Log) LoadDescribed(byte[][] files, bool deep)
    {
        var (errors, warnings) = (Host.Errors.Count, Host.Warnings.Count);
        var bundles = files.Select((f, i) => Bundle.Open(f, $"graph{i}")!).ToList();
        Asset? root;
        if (deep)
        {
            var lead = Bundle.Open(BundleFileWriter.Write(
                Enumerable.Range(0, Lead).Select(i => Knot($"l/{i:D3}.asset", "", i + 1 < Lead ? $"l/{i + 1:D3}.asset" : "g/k0.asset")).ToList(), false), "lead")!;
            var at = lead.Load("l/000.asset");
            for (var i = 0; i < Lead; i++)
                at = ((Knot)at!).refs[0];
            root = at;
            lead.Unload(true);
        }
        else
            root = bundles[0].Load("g/k0.asset");
        var described = Describe(root);
        foreach (var bundle in bundles)
            bundle.Unload(true);
        // The lead's last knot names a root that did not load as missing, which a root asked for at once has no one to say.
        var log = Host.Errors.Skip(errors).Concat(Host.Warnings.Skip(warnings)).Where(l => !l.StartsWith("lead:", StringComparison.Ordinal)).Order(StringComparer.Ordinal);
        return (described, string.Join("\n", log));
    }

    private static string Describe(Asset? root)
    {
        var text = new StringBuilder();
        var seen = new HashSet<Asset>(ReferenceEqualityComparer.Instance);
        var open = new Queue<Asset?>([root]);
        while (open.Count > 0)
        {
            if (open.Dequeue() is not { } asset || !seen.Add(asset))
                continue;
            var refs = asset switch
            {
                Knot k => [.. k.refs, k.tie?.to],
                Template t => t.Root.GetComponentsInChildren<Rope>(true).Select(r => r.to).ToList(),
                _ => new List<Asset?>(),
            };
            text.Append(asset.Path).Append(':').AppendJoin(',', refs.Select(r => r?.Path ?? "-")).Append('\n');
            foreach (var r in refs)
                open.Enqueue(r);
        }
        return text.ToString();
    }
}
