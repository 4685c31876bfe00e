using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace TZK;

// Performances played on the studio's actor through the skill pipeline, in the display play mode.
public partial class TeleStudio
{
    /// <summary>Plays a named performance timeline; the model is hidden only once the timeline is found.</summary>
    public void ShowTimeline(string name, Action? onFinished)
    {
        if (actor?.Proxy is not DressActorProxy view)
            return;
        if (VarnikGame.RawDBData.FieldTableWrapperCenter.Instance?.performTimelineTable?.FindRow(name).TimelinePath is not STimelineTrack timeline)
            return;
        actor.AppXXCom?.Hide();
        if (onFinished is not null)
            timeline.onFinishTimelineCallback += onFinished;
        PlayOn(timeline, view);
    }

    /// <summary>Hides the model and plays the timeline on the view's actor.</summary>
    public void ShowSpawnAction(STimelineTrack? timeline, DressActorProxy? view)
    {
        if (timeline is null || view?.Actor is not { } a)
            return;
        a.AppXXCom?.Hide();
        PlayOn(timeline, view);
    }

    /// <summary>Stops the actor's commands and plays the timeline with the model shown.</summary>
    public void ForceShowAction(STimelineTrack? timeline, DressActorProxy? view)
    {
        if (timeline is null || view?.Actor is not { } a)
            return;
        a.ForceStopAllCommands();
        PlayOn(timeline, view);
    }

    private void PlayOn(STimelineTrack timeline, DressActorProxy view)
    {
        var a = view.Actor!;
        if (a.UID == 0)
            DressActorManager.Instance.Alive()?.RegisterProxy(StudioUid, view, DressActorManager.DressActorUseType.TeleStudio);
        else
            LogMgr.DebugLogFormat(LogMgr.Section.Character, "DressActorProxy has UID , But give angain : {0}", a.UID);
        var context = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        context.Init(0, a.UID, 0, 0);
        context.playMode = SkillPlayMode.InDress;
        SkillManager.Instance.Alive()?.OnSpell(timeline, context, null);
    }
}
