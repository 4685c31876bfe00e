/// <summary>One class's realm performances: the idle one, the small rise and the big rise by name.</summary>
[Serializable]
public partial class StateActionData
{
    /// <summary>The class the row is for.</summary>
    public string job = "";
    public STimelineTrack? stateIdle;
    public STimelineTrack? stateLevelUpSmall;
    /// <summary>The big realm rise, given by name to the scripts.</summary>
    public string stateLevelUpBig = "";
    public int cameraPosIndex;

    /// <summary>Adds the paths of both performances; the reported set guards against a track met again.</summary>
    public void ReportAssetPath(HashSet<string> set, HashSet<object> reported)
    {
        stateIdle?.ReportAssetsPath(set, reported);
        stateLevelUpSmall?.ReportAssetsPath(set, reported);
    }
}
