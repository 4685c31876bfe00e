using Varnik.Engine.Content;

namespace Sarvik;

/// <summary>
/// A manifest's bundles as the loader walks them: each bundle's direct dependencies (itself and
/// repeats left out), the bundles that list it, and its ring: the bundles that need it and that it
/// needs in turn. Built once a manifest, in time linear in its size, with stacks of its own: a
/// downloaded manifest may chain its bundles deeper than the thread's stack reaches.
/// Bundles already in memory, or on their way, hold what they were loaded with, which an updated
/// manifest may list otherwise: for them the holds and rings follow what they hold.
/// </summary>
internal sealed class BundleGraph
{
    private readonly Dictionary<string, string[]> direct = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> listedBy = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> rings = new(StringComparer.Ordinal);
    private readonly IReadOnlyDictionary<string, string[]> held;
    private readonly HashSet<string> stale = new(StringComparer.Ordinal);

    /// <param name="held">What each bundle in memory or on its way holds; those the manifest lists otherwise are stale.</param>
    public BundleGraph(BundleManifest? manifest, IReadOnlyDictionary<string, string[]>? held = null)
    {
        Manifest = manifest;
        this.held = held ?? new Dictionary<string, string[]>();
        if (manifest is not null)
            ReadManifest(manifest);
        foreach (var (name, deps) in this.held)
        {
            if (!deps.SequenceEqual(DirectOf(name)))
                stale.Add(name);
            Size += 1 + deps.Length;
        }
        foreach (var name in direct.Keys.Union(this.held.Keys))
            foreach (var dep in HoldsOf(name))
            {
                if (!listedBy.TryGetValue(dep, out var list))
                    listedBy[dep] = list = new List<string>(1);
                list.Add(name);
            }
        FindRings();
    }

    private void ReadManifest(BundleManifest manifest)
    {
        foreach (var name in manifest.BundleNames())
        {
            if (direct.ContainsKey(name))
                continue;
            var deps = new List<string>();
            var seen = new HashSet<string>(StringComparer.Ordinal) { name };
            foreach (var dep in manifest.DirectDependencies(name))
                if (seen.Add(dep))
                    deps.Add(dep);
            direct[name] = deps.ToArray();
            Size += 1 + deps.Count;
        }
    }

    public BundleManifest? Manifest { get; }

    /// <summary>Bundles and dependency entries: what building the graph cost.</summary>
    public long Size { get; private set; }

    /// <summary>Direct dependencies; none for a name the manifest does not list.</summary>
    public string[] DirectOf(string name) => direct.TryGetValue(name, out var deps) ? deps : [];

    /// <summary>What the bundle holds: what it was loaded with while it is in memory, else what the manifest lists.</summary>
    private string[] HoldsOf(string name) => held.TryGetValue(name, out var deps) ? deps : DirectOf(name);

    /// <summary>True for a bundle in memory or on its way that holds other dependencies than the manifest lists.</summary>
    public bool IsStale(string name) => stale.Contains(name);

    /// <summary>The bundles that hold this one directly.</summary>
    public IReadOnlyList<string> ListedBy(string name) => listedBy.TryGetValue(name, out var list) ? list : [];

    /// <summary>The bundle's ring, itself included; a bundle in no loop is its own ring.</summary>
    public string[] RingOf(string name) => rings.TryGetValue(name, out var ring) ? ring : [name];

    /// <summary>True when each of the two needs the other, directly or through others.</summary>
    public bool SameRing(string a, string b) =>
        a == b || (rings.TryGetValue(a, out var ring) && rings.TryGetValue(b, out var other) && ReferenceEquals(ring, other));

    // Strongly connected parts, by Tarjan's walk kept on explicit stacks.
    private void FindRings()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var walk = new Stack<(string Name, int Next)>();
        foreach (var root in direct.Keys.Union(held.Keys))
        {
            if (index.ContainsKey(root))
                continue;
            Enter(root);
            while (walk.Count > 0)
            {
                var (at, next) = walk.Pop();
                var deps = HoldsOf(at);
                if (next < deps.Length)
                {
                    walk.Push((at, next + 1));
                    var dep = deps[next];
                    if (!index.ContainsKey(dep))
                        Enter(dep);
                    else if (onStack.Contains(dep))
                        low[at] = Math.Min(low[at], index[dep]);
                    continue;
                }
                if (low[at] == index[at])
                {
                    var ring = new List<string>();
                    string member;
                    do
                    {
                        member = stack.Pop();
                        onStack.Remove(member);
                        ring.Add(member);
                    }
                    while (member != at);
                    if (ring.Count > 1)
                    {
                        var members = ring.ToArray();
                        foreach (var m in members)
                            rings[m] = members;
                    }
                }
                if (walk.Count > 0)
                {
                    var parent = walk.Peek().Name;
                    low[parent] = Math.Min(low[parent], low[at]);
                }
            }
        }

        void Enter(string name)
        {
            index[name] = low[name] = index.Count;
            stack.Push(name);
            onStack.Add(name);
            walk.Push((name, 0));
        }
    }
}
