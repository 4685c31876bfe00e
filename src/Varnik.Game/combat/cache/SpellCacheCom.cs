using System.Buffers;
using Varnik.Engine;

namespace VarnikGame.Entity;

// Server results held until the hit of their cast lands, or for 1.5 s at most.
public partial class SpellCacheCom
{
    /// <summary>Seconds an item may wait for its hit.</summary>
    public const float MaxAge = 1.5f;

    protected readonly List<SpellCacheItem> cacheList = new();
    protected readonly Stack<int> toRemove = new();

    /// <summary>Held results, oldest first.</summary>
    public IReadOnlyList<SpellCacheItem> CacheList => cacheList;

    private static float Now => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Clock.Time;

    public override void OnResetImp() => cacheList.Clear();

    /// <summary>Time-stamps a result: applied at once when nothing waits and it is no damage, else held.</summary>
    public void PushCacheItem(Actor actor, SpellCacheItem item)
    {
        item.timeStamp = Now;
        if (cacheList.Count == 0 && item.cacheType != SpellCacheType.Damage)
            item.TakeEffectOn(actor, null);
        else
            cacheList.Add(item);
    }

    /// <summary>
    /// At a hit of the cast: a held death lets everything out; otherwise this cast's damage and what
    /// belongs to earlier casts come out, and what was queued behind this cast's damage with them.
    /// </summary>
    public void CheckoutCachedItem(Actor actor, SkillXContext skillCtx, bool damageUseOut)
    {
        if (cacheList.Exists(i => i.cacheType == SpellCacheType.Die))
        {
            ReleaseAll(actor, skillCtx);
            return;
        }
        uint series = skillCtx.SeriesId;
        bool release = false;
        var taken = ArrayPool<SpellCacheItem>.Shared.Rent(cacheList.Count);
        int n = 0;
        toRemove.Clear();
        for (int i = 0; i < cacheList.Count; i++)
        {
            var item = cacheList[i];
            if (item.cacheType == SpellCacheType.Damage)
            {
                if (item.seriesId != series)
                    continue;
                taken[n++] = item;
                if (damageUseOut)
                    toRemove.Push(i);
                release = true;
            }
            else if (item.seriesId < series || release)
            {
                taken[n++] = item;
                toRemove.Push(i);
                release = true;
            }
        }
        while (toRemove.Count > 0)
            cacheList.RemoveAt(toRemove.Pop());
        Release(actor, skillCtx, taken, n);
    }

    /// <summary>Before a revive: every held result comes out now, in order, without a cast.</summary>
    public void LetOutBeforeRevive(Actor actor) => ReleaseAll(actor, null);

    private void ReleaseAll(Actor actor, SkillXContext? skillCtx)
    {
        int count = cacheList.Count;
        if (count == 0)
            return;
        var all = ArrayPool<SpellCacheItem>.Shared.Rent(count);
        cacheList.CopyTo(all);
        cacheList.Clear();
        Release(actor, skillCtx, all, count);
    }

    /// <summary>
    /// Applies results already out of the list, in order: the scripts told of one may take the actor
    /// away (or hit it again), and what is left of them then goes with it.
    /// </summary>
    private static void Release(Actor actor, SkillXContext? skillCtx, SpellCacheItem[] items, int count)
    {
        int spawn = actor.EntityId;
        for (int i = 0; i < count && !actor.IsDeleted && actor.EntityId == spawn; i++)
            items[i].TakeEffectOn(actor, skillCtx);
        ArrayPool<SpellCacheItem>.Shared.Return(items);
    }

    /// <summary>The older checkout with trace lines; kept for diagnosis, called by nothing.</summary>
    public void CheckoutCacheItem(Actor actor, SkillXContext skillCtx, bool damageUseOut)
    {
        LogMgr.LogWarningFormat("----CheckoutCacheItem before {0}, {1}", Now, cacheList.Count);
        int at = cacheList.FindIndex(i => i.cacheType == SpellCacheType.Damage && i.seriesId == skillCtx.SeriesId);
        if (at >= 0)
        {
            var damage = cacheList[at];
            if (damageUseOut)
                cacheList.RemoveAt(at);
            else
                at++;
            damage.TakeEffectOn(actor, skillCtx);
            bool died = false;
            while (at < cacheList.Count && (died || cacheList[at].cacheType != SpellCacheType.Damage))
            {
                var item = cacheList[at];
                cacheList.RemoveAt(at);
                died |= item.cacheType == SpellCacheType.Die;
                item.TakeEffectOn(actor, skillCtx);
            }
        }
        foreach (var item in cacheList)
            if (item.cacheType == SpellCacheType.Die)
                LogMgr.LogWarningFormat("----CheckoutCacheItem missing die {0}", Now);
        LogMgr.LogWarningFormat("----CheckoutCacheItem after {0} {1}", Now, cacheList.Count);
    }

    /// <summary>Per frame: applies and drops results held 1.5 s or longer.</summary>
    public void Update(Actor actor) => ClearOutCacheItem(actor);

    public void ClearOutCacheItem(Actor actor)
    {
        float now = Now;
        while (cacheList.Count > 0 && now - cacheList[0].timeStamp >= MaxAge)
        {
            var item = cacheList[0];
            cacheList.RemoveAt(0);
            if (SkillManager.Instance.Alive()?.DebugEnable == true)
                LogMgr.LogFormat("actor {0}-------> clear out {1} after 1.5s: now {2}, timestamp {3}", actor.UID, item.cacheType, now, item.timeStamp);
            item.TakeEffectOn(actor, null);
        }
    }
}
