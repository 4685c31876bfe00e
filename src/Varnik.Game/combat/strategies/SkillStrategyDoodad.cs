/*
 * Answers skills for world objects from their static table row, looked up again by template id on
 * each call, so the strategy itself holds no state.
 */
using TZK;
namespace VarnikGame.Entity;

/// <summary>World objects: they react to being operated and are never aimed at.</summary>
public partial class SkillStrategyDoodad : SkillStrategy
{
    /// <summary>
    /// Null when the entity is not a Doodad, has no AppearData, or the data centre or its table is
    /// missing, so callers need a fallback.
    /// </summary>
    private static TzkStaticDataDoodadEle? Row(Entity entity) =>
        entity is Doodad { AppearData: { } data }
            ? GameHelper.GetStaticDataCenter()?.doodadTable?.findItemWithId(data.doodad_template_id)
            : null;

    public override void OnHit(Entity entity, SkillXContext skillCtx, SpellContext? spellCtx)
    {
    }

    public override bool DoReactionSpell(Entity entity, out ReactionParam reactionParam)
    {
        // Without a row the result is false with no track and zero seconds.
        if (Row(entity) is not { } row)
            return DefaultReaction(out reactionParam);
        reactionParam = new ReactionParam { react = row.react, operationTime = row.operationTime };
        return true;
    }

    public override void OnServerSpellDie(Entity entity) => Row(entity);

    /// <summary>
    /// A missing row counts as not cacheable, whereas actors answer true for every entity.
    /// </summary>
    public override bool NeedCacheDie(Entity entity) => Row(entity)?.Cacheable ?? false;

    public override bool IsValidTarget(Entity entity, TzkStaticDataSpellEle? skillEle) => false;
}
