/// <summary>The realm performances of every class.</summary>
[Serializable]
public class StateActionTable
{
    public List<StateActionData> actionDatas = new();

    /// <summary>The first row of that class; none, with an alert, when it has none. An empty entry of the content is no row.</summary>
    public StateActionData? GetDataWithJob(string job)
    {
        foreach (var row in actionDatas)
            if (row is not null && row.job == job)
                return row;
        LogMgr.LogAlertFormat("无法找到职业为：{0} 的境界动作数据", job);
        return null;
    }

    /// <summary>Adds the asset paths of every row's performances.</summary>
    public virtual void ReportAssetPath(HashSet<string> set)
    {
        foreach (var row in actionDatas)
            row?.ReportAssetPath(set, new HashSet<object>(ReferenceEqualityComparer.Instance));
    }
}
