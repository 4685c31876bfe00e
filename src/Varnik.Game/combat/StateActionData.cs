/// <summary>One action of a state-action table: a timeline a class plays in a state.</summary>
[Serializable]
public partial class StateActionData
{
    public STimelineTrack? timeline;
}
