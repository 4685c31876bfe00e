/// <summary>The state-action timelines of every class.</summary>
[Serializable]
public class StateActionTable
{
    public List<StateActionData> actions = new();

    /// <summary>Adds the asset paths of every action's timeline.</summary>
    public virtual void ReportAssetPath(HashSet<string> set)
    {
        foreach (var action in actions)
            AssetReport.Track(set, action.timeline);
    }
}
