namespace VarnikGame.Entity;

// The cache's application of held results is not built yet: each call says so once.
public partial class SpellCacheCom
{
    protected readonly List<SpellCacheItem> cacheList = new();
    protected readonly Stack<int> toRemove = new();

    /// <summary>Held results, oldest first.</summary>
    public IReadOnlyList<SpellCacheItem> CacheList => cacheList;

    public override void OnResetImp() => cacheList.Clear();

    /// <summary>Time-stamps a server result and applies or holds it.</summary>
    public void PushCacheItem(Actor actor, SpellCacheItem item) => Unbuilt.Say("SpellCacheCom.PushCacheItem");

    /// <summary>Applies the held results of a cast at its hit.</summary>
    public void CheckoutCachedItem(Actor actor, SkillXContext skillCtx, bool damageUseOut) =>
        Unbuilt.Say("SpellCacheCom.CheckoutCachedItem");

    /// <summary>Per frame: applies and drops results held longer than 1.5 s.</summary>
    public void Update(Actor actor)
    {
        if (cacheList.Count > 0)
            Unbuilt.Say("SpellCacheCom.Update");
    }
}
