namespace VarnikGame.Entity;

/// <summary>A reaction timeline of a world object and how long operating it takes.</summary>
public struct ReactionParam
{
    public STimelineTrack? react;
    /// <summary>Seconds.</summary>
    public float operationTime;
}

/// <summary>
/// A kind's answers to skills: what a hit does to it, how it reacts to being operated, whether a
/// spell may aim at it. Shared and stateless.
/// </summary>
public abstract partial class SkillStrategy
{
    public abstract void OnHit(Entity entity, SkillXContext skillCtx, SpellContext? spellCtx);

    /// <summary>A hit showing one given record of the cast.</summary>
    public virtual void OnHitRecord(Entity entity, SkillXContext skillCtx, DamageInfo damage) => OnHit(entity, skillCtx, null);

    public abstract bool DoReactionSpell(Entity entity, out ReactionParam reactionParam);

    public abstract void OnServerSpellDie(Entity entity);

    public abstract bool NeedCacheDie(Entity entity);

    public abstract bool IsValidTarget(Entity entity, TzkStaticDataSpellEle? skillEle);

    public bool DefaultReaction(out ReactionParam reactionParam)
    {
        reactionParam = default;
        return false;
    }
}
