/*
 * Compares two ways of obtaining the same object tree: copying an already loaded template, and
 * opening a bundle and loading the template from it. BenchTemplate builds the tree, writes it to
 * JSON, packs that into a bundle and loads it back; both figures start from its result. Each
 * figure disposes the host it receives and unloads all bundles before that.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Hosting;

namespace Varnik.Benchmarks.Content;

/// <summary>A component with the usual mix of stored fields.</summary>
public sealed class BenchPart : Component
{
    public int hp = 10;
    public float speed = 2;
    public string label = "part";
    public Vector3 offset;
    public Color tint = Color.White;
    /// <summary>
    /// Together with anchor, this makes the template hold references between its objects as well as
    /// plain values.
    /// </summary>
    public BenchPart? link;
    public Transform? anchor;
    public List<int> ids = [1, 2, 3];
    public Curve fade = Curve.Linear(0, 1, 1, 0);
}

/// <summary>A loaded template of 31 objects (a root, 5 children, 25 grandchildren), two parts each.</summary>
internal static class BenchTemplate
{
    public static (HeadlessHost Host, Template Template, byte[] Json) Make()
    {
        var host = new HeadlessHost();
        ContentTypes.Register<BenchPart>();
        var root = SceneObject.CreateDormant("Root");
        // Carried across all Fill calls, so the 62 parts form one chain: the root's first part
        // links to null, its second to the first, and Child0's first to the root's second.
        BenchPart? previous = null;
        void Fill(SceneObject o)
        {
            for (var k = 0; k < 2; k++)
            {
                var part = o.AddComponent<BenchPart>();
                part.link = previous;
                part.anchor = root.Transform;
                previous = part;
            }
        }
        Fill(root);
        for (var i = 0; i < 5; i++)
        {
            var child = SceneObject.CreateDormant("Child" + i);
            child.Transform.SetParent(root.Transform, false);
            Fill(child);
            for (var j = 0; j < 5; j++)
            {
                var leaf = SceneObject.CreateDormant("Leaf" + j);
                leaf.Transform.SetParent(child.Transform, false);
                Fill(leaf);
            }
        }
        var json = TemplateWriter.Write(root);
        var bundle = Bundle.Open(BundleFileWriter.Write([new("assets/bench/t.prefab", AssetKind.Template, json)], false), "bench")!;
        // The caller owns the host and must dispose it; the JSON goes along so that the parse
        // figure can pack the same content again.
        return (host, bundle.Load<Template>("t")!, json);
    }
}

/// <summary>Microseconds to instantiate the 31-object template and destroy the copy.</summary>
public sealed class InstantiateFigure : IFigure
{
    public string Name => "content.instantiate.us";

    public string Unit => "us";

    public Spread? Spread { get; private set; }

    public double Measure()
    {
        var (host, template, _) = BenchTemplate.Make();
        using (host)
        {
            var timing = Varnik.Benchmarks.Measure.TimePerCall(n =>
            {
                // Each copy is destroyed within the call that made it, so copies don't pile up in
                // the scene, and the time covers both steps.
                for (var i = 0; i < n; i++)
                    EngineObject.DestroyNow(template.Instantiate());
            }, 200).In(1000);
            Bundle.UnloadAll(true);
            // The spread is kept for the report, while the figure itself is the best timing.
            Spread = timing.Spread;
            return timing.Best;
        }
    }
}

/// <summary>How many times faster an instance is than reading the same template from its text.</summary>
public sealed class InstantiateOverParseFigure : IFigure
{
    public string Name => "content.instantiate.ratio";

    public string Unit => "x";

    public double Measure()
    {
        var (host, template, json) = BenchTemplate.Make();
        using (host)
        {
            var copy = Varnik.Benchmarks.Measure.NanosecondsPerCall(n =>
            {
                for (var i = 0; i < n; i++)
                    EngineObject.DestroyNow(template.Instantiate());
            }, 200);
            // Counts on across batches, so every bundle opened gets a name of its own: parse0,
            // parse1 and so on.
            var n = 0;
            // Packed once, outside the timed delegate, so writing the bundle is not part of the
            // parse time.
            var packed = BundleFileWriter.Write([new("assets/bench/p.prefab", AssetKind.Template, json)], false);
            var parse = Varnik.Benchmarks.Measure.NanosecondsPerCall(count =>
            {
                for (var i = 0; i < count; i++)
                {
                    // A round opens, loads and unloads, so each load starts from a freshly opened
                    // bundle rather than a template loaded before.
                    var bundle = Bundle.Open(packed, "parse" + n++)!;
                    bundle.Load<Template>("p");
                    bundle.Unload(true);
                }
            }, 100);
            Bundle.UnloadAll(true);
            // Both are nanoseconds per call, so 900 for a parse and 300 for a copy would give 3;
            // higher means copying gains more.
            return parse / copy;
        }
    }
}
