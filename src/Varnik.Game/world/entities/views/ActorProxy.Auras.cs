namespace VarnikGame;

// The after-image and motion-blur parts of aura timelines.
public partial class ActorProxy
{
    public void AddAuraTimeline(STimelineTrack? auraTimeline)
    {
        if (auraTimeline is null)
            return;
        Entity.Unbuilt.Say("ActorProxy.AddAuraTimeline: after-image and motion-blur events");
    }

    public void DeleteAuraTimeline(STimelineTrack? auraTimeline)
    {
        if (auraTimeline is null)
            return;
        Entity.Unbuilt.Say("ActorProxy.DeleteAuraTimeline: after-image and motion-blur events");
    }
}
