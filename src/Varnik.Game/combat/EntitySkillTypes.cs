using TZK;

namespace VarnikGame.Entity;

// The skill-side base types that entities carry and pass on.

/// <summary>One skill action handed to an entity.</summary>
public partial class BaseSkillRequest : SelfRecyleObject
{
}

/// <summary>Cached server results of casts.</summary>
public partial class SpellCacheCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.SpellCache;
}
