using Varnik.Engine.Content;

namespace Sarvik;

/// <summary>
/// A manifest's bundles as the loader walks them: each bundle's direct dependencies (itself and
/// repeats left out), the bundles that list it, and its ring: the bundles that need it and that it
/// needs in turn. Built once a manifest, in time linear in its size, with stacks of its own: a
/// downloaded manifest may chain its bundles deeper than the thread's stack reaches.
/// </summary>
internal sealed class BundleGraph
{
    private readonly Dictionary<string, string[]> direct = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> listedBy = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> rings = new(StringComparer.Ordinal);

    public BundleGraph(BundleManifest? manifest)
    {
        Manifest = manifest;
        if (manifest is null)
            return;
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
            foreach (var dep in deps)
            {
                if (!listedBy.TryGetValue(dep, out var list))
                    listedBy[dep] = list = new List<string>(1);
                list.Add(name);
            }
            Size += 1 + deps.Count;
        }
        FindRings();
    }

    public BundleManifest? Manifest { get; }

    /// <summary>Bundles and dependency entries: what building the graph cost.</summary>
    public long Size { get; }

    /// <summary>Direct dependencies; none for a name the manifest does not list.</summary>
    public string[] DirectOf(string name) => direct.TryGetValue(name, out var deps) ? deps : [];

    /// <summary>The bundles that list this one among their direct dependencies.</summary>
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
        foreach (var root in direct.Keys)
        {
            if (index.ContainsKey(root))
                continue;
            Enter(root);
            while (walk.Count > 0)
            {
                var (at, next) = walk.Pop();
                var deps = DirectOf(at);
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
