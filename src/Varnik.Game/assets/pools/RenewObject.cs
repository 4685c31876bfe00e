namespace TZK;

/// <summary>An object that is reinitialised when its pool hands it out again.</summary>
public interface RenewObject
{
    /// <summary>Called when the object is handed out.</summary>
    void Reset();

    /// <summary>Called when the object is given back.</summary>
    void OnDelete();
}

/// <summary>A pool that takes a self-recycling object back.</summary>
public interface RecycleObjectPoolInterface
{
    void RecycleObject(SelfRecyleObject obj);
}

/// <summary>
/// A pooled object that remembers the pool that handed it out and gives itself back. It counts as
/// deleted while no pool owns it: after construction, after every recycle, and already inside
/// <see cref="OnDeleteImp"/>; taking it runs <see cref="OnResetImp"/> before the owner is set.
/// </summary>
public class SelfRecyleObject : RenewObject
{
    protected RecycleObjectPoolInterface? ownerPool;

    public bool IsDeleted => ownerPool is null;

    public virtual void Reset() => OnResetImp();

    public virtual void OnDelete()
    {
        ownerPool = null;
        OnDeleteImp();
    }

    /// <summary>Reinitialises the object for a new use.</summary>
    public virtual void OnResetImp()
    {
    }

    /// <summary>Drops what the object holds: owned sub-objects back to their pools, links cleared.</summary>
    public virtual void OnDeleteImp()
    {
    }

    public void AssignOwnerPool(RecycleObjectPoolInterface? pool) => ownerPool = pool;

    /// <summary>Gives the object back to its pool. One that is already back has none: logged, and no pool changes.</summary>
    public void RecycleMe()
    {
        if (ownerPool is null)
        {
            LogMgr.LogErrorFormat("RecycleMe: {0} is not out of a pool; given back twice or never spawned", GetType().Name);
            return;
        }
        ownerPool.RecycleObject(this);
    }
}
