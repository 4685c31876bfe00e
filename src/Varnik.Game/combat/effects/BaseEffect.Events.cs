using Varnik.Engine;

namespace VarnikGame;

// The item's enter, hit and leave lists, triggered with the cast when there is one.
public partial class BaseEffect
{
    public override void OnEnterEventTriggered()
    {
        base.OnEnterEventTriggered();
        if (effectEle is { } item && skillCtx is { } ctx)
            SkillManager.Instance.Alive()?.ParseStandaloneItems(item.onEnter, ctx, spellCtx, transform, false);
    }

    public override bool OnHitEventTriggered()
    {
        if (effectEle is { } item && skillCtx is { } ctx)
            SkillManager.Instance.Alive()?.ParseStandaloneItems(item.onHit, ctx, spellCtx, transform, true);
        return true;
    }

    public override void OnLeaveEventTriggered()
    {
        if (effectEle is { } item && skillCtx is { } ctx)
            SkillManager.Instance.Alive()?.ParseStandaloneItems(item.onLeave, ctx, spellCtx, transform, false);
    }
}
