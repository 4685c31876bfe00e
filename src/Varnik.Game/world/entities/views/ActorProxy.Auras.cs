using Varnik.Engine;

namespace VarnikGame;

// The after-image and motion-blur parts of aura timelines.
public partial class ActorProxy
{
    private bool IsMainRole => actor is Entity.MainRole;

    public void AddAuraTimeline(STimelineTrack? auraTimeline)
    {
        if (auraTimeline is null)
            return;
        foreach (var item in auraTimeline.timelineItems)
        {
            switch (item)
            {
                case SOnGhostEvent ghost when !auraGhostFlg:
                    auraGhostFlg = true;
                    actor?.SwitchGhostShape(true, ghost.cycle, ghost.shapeLife, ghost.material);
                    break;
                case SOnMotionBlurEvent when IsMainRole:
                    auraMotionBlurFlg = true;
                    TZK.Manager.CameraManager.Instance.Alive()?.SwitchMotionBlur(true);
                    break;
            }
        }
    }

    public void DeleteAuraTimeline(STimelineTrack? auraTimeline)
    {
        if (auraTimeline is null)
            return;
        foreach (var item in auraTimeline.timelineItems)
        {
            switch (item)
            {
                case SOnGhostEvent ghost when auraGhostFlg:
                    auraGhostFlg = false;
                    actor?.SwitchGhostShape(false, ghost.cycle, ghost.shapeLife, ghost.material);
                    break;
                case SOnMotionBlurEvent when IsMainRole:
                    auraMotionBlurFlg = false;
                    TZK.Manager.CameraManager.Instance.Alive()?.SwitchMotionBlur(false);
                    break;
            }
        }
    }

    /// <summary>
    /// The camera outlives the view: a motion blur an aura switched on goes off with the view, or
    /// it would stay on after the main role left with the aura on, into the next entry.
    /// </summary>
    public override void BeforeDestroy()
    {
        base.BeforeDestroy();
        if (!auraMotionBlurFlg)
            return;
        auraMotionBlurFlg = false;
        TZK.Manager.CameraManager.Instance.Alive()?.SwitchMotionBlur(false);
    }
}
