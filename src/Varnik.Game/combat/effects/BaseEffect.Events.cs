using Varnik.Engine;

namespace VarnikGame;

// The item's enter, hit and leave lists, triggered with the cast when there is one, one step deeper
// than this effect.
public partial class BaseEffect
{
    /// <summary>How deep among the starts of other items this effect was started; 1 for one of its own.</summary>
    internal int NestDepth { get; set; } = 1;

    public override void OnEnterEventTriggered()
    {
        base.OnEnterEventTriggered();
        if (effectEle is { } item && skillCtx is { } ctx)
            TriggerItems(item.onEnter, ctx, spellCtx, false);
    }

    public override bool OnHitEventTriggered()
    {
        if (effectEle is { } item && skillCtx is { } ctx)
            TriggerItems(item.onHit, ctx, spellCtx, true);
        return true;
    }

    public override void OnLeaveEventTriggered()
    {
        if (effectEle is { } item && skillCtx is { } ctx)
            TriggerItems(item.onLeave, ctx, spellCtx, false);
    }

    /// <summary>Triggers items of this effect at its position; what they start is one step deeper.</summary>
    internal void TriggerItems(List<StandaloneItem> items, SkillXContext ctx, SpellContext? branch, bool isHit)
    {
        using var nested = ItemNesting.Enter(NestDepth);
        SkillManager.Instance.Alive()?.ParseStandaloneItems(items, ctx, branch, transform, isHit);
    }
}
