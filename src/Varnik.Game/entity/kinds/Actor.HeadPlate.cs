using System.Collections;
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Animation;

namespace VarnikGame.Entity;

// Where the head plate sits, and when the animation states ask for it to be placed again.
public partial class Actor
{
    /// <summary>Plates float this far above the head.</summary>
    internal const float HudHeadMargin = 0.3f;

    public void ShowHudNode()
    {
        if (global::VarnikGame.ShowGameController.Instance is not null)
            return;
        var view = proxy.Alive();
        var plate = view?.GetHudNode(actorHudNodeType);
        if (plate.IsNone())
            return;
        var offset = Vector3.Zero;
        var socket = appXXCom?.FindNodeSocket(AppearanceIdentity.Actor, global::VarnikGame.Entity.AppearanceXXCom.HeadTipBone);
        if (socket.IsAlive())
            offset = socket!.Position - view!.Transform.Position;
        else if (view is not null)
            offset = new Vector3(0, view.Height, 0);
        if (offset.Y > 0)
        {
            if (!isDead)
                offset = new Vector3(0, offset.Y, 0);
            offset.Y += HudHeadMargin;
            plate!.HeadOffset = offset;
        }
        plate!.CustomLateUpdate();
    }

    // Waits hold no state of their own, so one serves every plate.
    private static readonly WaitSeconds PlateSettling = new(0.2f);

    /// <summary>Places the plate 0.2 s later, when the look has settled.</summary>
    public IEnumerator DelayShowHudNode(bool isLoading)
    {
        yield return PlateSettling;
        if (isLoading)
            appearanceLoading = false;
        ShowHudNode();
    }

    public override void OnIdle(Animator animator)
    {
        base.OnIdle(animator);
        PlaceHudOnState(animator);
    }

    public override void OnStandBy(Animator animator)
    {
        base.OnStandBy(animator);
        PlaceHudOnState(animator);
    }

    public override void OnDead(Animator animator) => PlaceHudOnState(animator);

    private void PlaceHudOnState(Animator animator)
    {
        if (!appearanceLoading && IsMainAnimator(animator))
            proxy.Alive()?.StartRoutine(DelayShowHudNode(false));
    }

    public override bool CheckIdleShow(Animator animator)
    {
        var driver = animCom?.RideHelper ?? animCom?.Helper;
        if (driver is null || !ReferenceEquals(driver.Animator, animator))
            return false;
        return driver.OverrideAnimation("idleshow", null, false);
    }
}
