using VarnikGame;

/// <summary>The auto-play behaviour trees, found by name.</summary>
[Serializable]
public class BehaviorCfg
{
    public BehaviorTreeAsset?[] behaviors = [];

    [NonSerialized]
    public Dictionary<string, BehaviorTreeAsset>? lookupTable;

    [NonSerialized]
    public List<string> allBehaviorNameList = new();

    /// <summary>A repeated name keeps the first tree and is listed once.</summary>
    public void Init()
    {
        lookupTable = new Dictionary<string, BehaviorTreeAsset>(StringComparer.Ordinal);
        allBehaviorNameList = new List<string>();
        foreach (var tree in behaviors)
        {
            if (tree is null)
            {
                continue;
            }
            var name = tree.behaviorName ?? "";
            if (lookupTable.TryAdd(name, tree))
            {
                allBehaviorNameList.Add(name);
            }
        }
    }

    public BehaviorTreeAsset? findItemWithId(string? name) =>
        name is not null && lookupTable is not null && lookupTable.TryGetValue(name, out var tree) ? tree : null;

    /// <summary>The catalogue's own list; callers must not change it.</summary>
    public List<string> GetAllBehaviorName() => allBehaviorNameList;
}
