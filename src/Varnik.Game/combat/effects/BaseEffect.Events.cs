using Varnik.Engine;

namespace VarnikGame;

// The item's enter, hit and leave lists, triggered with the cast when there is one, one step deeper
// than this effect.
public partial class BaseEffect
{
    /// <summary>The items that started this effect, down to its own; none until one is needed for an effect started on its own.</summary>
    internal ItemChain? NestChain { get; set; }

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
        using var nested = ItemNesting.Enter(NestChain ??= ItemChain.Of(effectEle));
        SkillManager.Instance.Alive()?.ParseStandaloneItems(items, ctx, branch, transform, isHit);
    }
}
