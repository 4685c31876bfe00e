using System.Runtime.InteropServices;

namespace Varnik.Engine.Graphics;

internal static partial class RenderPipeline
{
    /// <summary>What the shadow pass's casters are ordered by, and where each stood.</summary>
    private struct CasterKey
    {
        public int Mesh, SubMesh, Bones, Sequence, From;
    }

    /// <summary>
    /// Equal meshes side by side, so that the shadow pass draws them in runs: it draws depth alone,
    /// whose nearest value wins whatever the order. Then as collected. A delegate made once: a
    /// comparer handed to a sort is boxed and wrapped anew each time.
    /// </summary>
    private static readonly Comparison<CasterKey> s_casterOrder = static (a, b) =>
    {
        var c = a.Mesh.CompareTo(b.Mesh);
        if (c != 0)
            return c;
        c = a.SubMesh.CompareTo(b.SubMesh);
        if (c != 0)
            return c;
        c = a.Bones.CompareTo(b.Bones);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private static CasterKey[] s_casterKeys = [];

    /// <summary>
    /// Puts the casters in <see cref="s_casterOrder"/>, which no two share (each has its own sequence).
    /// The items are large: their small keys are sorted, each read once, and each item is then moved
    /// once, round the cycles of the order found.
    /// </summary>
    internal static void SortCasters(List<DrawItem> casters)
    {
        var items = CollectionsMarshal.AsSpan(casters);
        if (s_casterKeys.Length < items.Length)
            s_casterKeys = new CasterKey[Math.Max(items.Length, 2 * s_casterKeys.Length)];
        var keys = s_casterKeys.AsSpan(0, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            keys[i] = new CasterKey
            {
                Mesh = item.Mesh?.InstanceId ?? 0, SubMesh = item.SubMesh, Bones = item.Skin?.BoneCount ?? -1,
                Sequence = item.Sequence, From = i,
            };
        }
        keys.Sort(s_casterOrder);
        // Place i takes the item from keys[i].From; a place filled is marked by From = -1.
        for (var start = 0; start < keys.Length; start++)
        {
            if (keys[start].From < 0)
                continue;
            if (keys[start].From == start)
            {
                keys[start].From = -1;
                continue;
            }
            var held = items[start];
            var at = start;
            while (true)
            {
                var from = keys[at].From;
                keys[at].From = -1;
                if (from == start)
                {
                    items[at] = held;
                    break;
                }
                items[at] = items[from];
                at = from;
            }
        }
    }
}
