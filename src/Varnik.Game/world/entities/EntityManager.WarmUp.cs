namespace VarnikGame;

// Entities waiting for a frame-spread warm-up, one list per kind of warm-up; the sets refuse doubles.
public partial class EntityManager
{
    protected readonly List<List<Entity.Entity>> warmupSpecEntityList = NewLists();
    protected readonly List<HashSet<Entity.Entity>> warmupRegistered = NewSets();

    private static List<List<Entity.Entity>> NewLists()
    {
        var lists = new List<List<Entity.Entity>>();
        for (var i = 0; i < (int)Entity.Entity.WarmUpSpec.Total; i++)
            lists.Add(new List<Entity.Entity>());
        return lists;
    }

    private static List<HashSet<Entity.Entity>> NewSets()
    {
        var sets = new List<HashSet<Entity.Entity>>();
        for (var i = 0; i < (int)Entity.Entity.WarmUpSpec.Total; i++)
            sets.Add(new HashSet<Entity.Entity>(ReferenceEqualityComparer.Instance));
        return sets;
    }

    /// <summary>Queues an entity for a warm-up of the given kind; one already queued stays once.</summary>
    public void RegisterWarmUpAnim(Entity.Entity e, Entity.Entity.WarmUpSpec spec)
    {
        var i = (int)spec;
        if (i < 0 || i >= warmupRegistered.Count || !warmupRegistered[i].Add(e))
            return;
        warmupSpecEntityList[i].Add(e);
    }

    /// <summary>Takes an entity out of every warm-up queue.</summary>
    public void UnRegisterWarmUpAnim(Entity.Entity e)
    {
        for (var i = 0; i < warmupRegistered.Count; i++)
            if (warmupRegistered[i].Remove(e))
                warmupSpecEntityList[i].Remove(e);
    }
}
