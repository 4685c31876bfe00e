using VarnikGame.Entity;

// The hit sequence of a cast: the damage records in the order the hits play them.
public partial class SkillXContext
{
    /// <summary>The target of the hit being played; 0 when there is none.</summary>
    public int CurrentHitTarget()
    {
        if (damageList is null)
            return 0;
        if (hitIndex == 0)
            return (int)(damageList.Count > 0 ? damageList[0].targetId : targetId);
        return hitIndex > 0 && hitIndex < damageList.Count ? (int)damageList[hitIndex].targetId : 0;
    }

    public DamageInfo? CurrentHitDamage() =>
        damageList is not null && hitIndex >= 0 && hitIndex < damageList.Count ? damageList[hitIndex] : null;

    /// <summary>Moves to the next hit, staying on the last; true while the index is inside the list.</summary>
    public bool Next()
    {
        if (damageList is null)
            return false;
        if (hitIndex < damageList.Count)
            hitIndex++;
        return hitIndex < damageList.Count;
    }

    public void StartOver() => hitIndex = 0;

    /// <summary>
    /// Adds a server result. The main target's record goes first when it comes after other
    /// targets', so the first hit is on the main target; once a hit or a bullet has taken a record
    /// by its place (the hit index has moved on), it goes last: put first, it would shift the record
    /// already shown under the hit index, to be shown again, and itself never be.
    /// </summary>
    public void AddDamage(DamageInfo damage, bool needCache)
    {
        damageList ??= new List<DamageInfo>(5);
        if (damage.IsDeleted)
            LogMgr.LogError("deleted damage added");
        if (targetId != 0 && damage.targetId == targetId && hitIndex == 0 && damageList.Count > 0 && damageList[0].targetId != targetId)
            damageList.Insert(0, damage);
        else
            damageList.Add(damage);
        damage.IncreaseReferenceCount();

        if (FindActor(damage.targetId) is Actor target)
        {
            if (needCache)
                CacheDamageItem(damage, target);
            target.ChangeAnimatorFighting(true);
        }
    }

    /// <summary>Holds the record's HP change in the target's spell cache until its hit plays.</summary>
    public void CacheDamageItem(DamageInfo damage, Actor? target)
    {
        target ??= FindActor(damage.targetId) as Actor;
        if (target is null)
            return;
        var item = new SpellCacheItem();
        item.AssignDamage(sponsorId, damage.value, seriesId, spellId);
        target.SpellCacheCom?.PushCacheItem(target, item);
    }
}
