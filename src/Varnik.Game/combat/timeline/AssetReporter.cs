/// <summary>
/// Data that names assets. The walk is depth-first; <c>parents</c> holds the reporters further up,
/// so a cycle is met once, logged and cut.
/// </summary>
public interface IAssetReporter
{
    bool ReportAssetsPath(HashSet<string> set, HashSet<object> parents);

    bool ReportPreloads(HashSet<string> set, HashSet<object> parents);
}

internal static class AssetReportWalk
{
    /// <summary>Runs the own step and the children of one reporter under the cycle guard.</summary>
    public static bool Visit(object self, HashSet<object> parents, Action walk)
    {
        if (parents.Contains(self))
        {
            LogMgr.LogErrorFormat("Recursive Report {0}", self);
            return false;
        }
        parents.Add(self);
        walk();
        parents.Remove(self);
        return true;
    }

    public static void Children(IEnumerable<object?>? items, HashSet<string> set, HashSet<object> parents, bool preloads)
    {
        if (items is null)
            return;
        foreach (var item in items)
        {
            if (item is not IAssetReporter r)
                continue;
            if (preloads)
                r.ReportPreloads(set, parents);
            else
                r.ReportAssetsPath(set, parents);
        }
    }
}
