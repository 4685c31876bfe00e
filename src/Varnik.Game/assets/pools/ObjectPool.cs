namespace TZK;

/// <summary>
/// The per-type pool of plain renewable objects. Free objects are reused newest first; the pool
/// never trims. Taking pops a stack and giving back pushes one: neither allocates once warm.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class ObjectPool<T> : TzkSlimSingleton<ObjectPool<T>> where T : class, RenewObject, new()
{
    protected Stack<T>? m_objectStack;
    private readonly HashSet<T> free = new(ReferenceEqualityComparer.Instance);

    public void InitStack() => m_objectStack ??= new Stack<T>();

    public T New()
    {
        InitStack();
        return FreeStack.Take(m_objectStack!, free);
    }

    /// <summary>Takes an object back. One that is already free is a caller error: logged, and the pool stays as it is.</summary>
    public void Delete(T? obj)
    {
        if (obj is null)
            return;
        InitStack();
        if (!FreeStack.Give(m_objectStack!, free, obj))
            LogMgr.LogErrorFormat("ObjectPool<{0}>: object given back twice", typeof(T).Name);
    }

    /// <summary>Objects waiting in the pool.</summary>
    public int ReportSize() => m_objectStack?.Count ?? 0;
}

/// <summary>
/// The per-type pool of self-recycling objects: <see cref="SpawnObject"/> hands one out with this
/// pool as its owner, its <see cref="SelfRecyleObject.RecycleMe"/> brings it back.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class SelfRecycleObjectPool<T> : TzkSlimSingleton<SelfRecycleObjectPool<T>>, RecycleObjectPoolInterface
    where T : SelfRecyleObject, new()
{
    protected Stack<T>? m_objectStack;
    private readonly HashSet<T> free = new(ReferenceEqualityComparer.Instance);

    public void InitStack() => m_objectStack ??= new Stack<T>(50);

    /// <summary>An object without owner: the newest recycled one, or a new one; reset.</summary>
    public T New()
    {
        InitStack();
        return FreeStack.Take(m_objectStack!, free);
    }

    /// <summary>An object owned by this pool; the way every subsystem takes one.</summary>
    public T SpawnObject()
    {
        var obj = New();
        obj.AssignOwnerPool(this);
        return obj;
    }

    public virtual void RecycleObject(SelfRecyleObject obj)
    {
        if (obj is T typed)
            Delete(typed);
        else
            LogMgr.LogErrorFormat("SelfRecycleObjectPool<{0}>: given a {1}", typeof(T).Name, obj.GetType().Name);
    }

    /// <summary>Takes an object back. One that is already in the pool is a caller error: logged, and the pool stays as it is.</summary>
    public void Delete(T? obj)
    {
        if (obj is null)
            return;
        InitStack();
        if (!FreeStack.Give(m_objectStack!, free, obj))
            LogMgr.LogErrorFormat("SelfRecycleObjectPool<{0}>: object is already back", typeof(T).Name);
    }

    public int ReportSize() => m_objectStack?.Count ?? 0;
}
