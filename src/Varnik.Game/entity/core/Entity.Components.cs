using TZK;

namespace VarnikGame.Entity;

public partial class Entity
{
    /// <summary>
    /// Takes a component from its pool (its reset runs there, before it knows its owner), makes
    /// this entity its owner and registers it under its kind. A kind already present fails.
    /// </summary>
    public T AddCom<T>() where T : EntityCom, new()
    {
        var com = SelfRecycleObjectPool<T>.Instance.SpawnObject();
        com.Entity = this;
        comDic.Add(com.ComType(), com);
        comOrder.Add(com);
        return com;
    }

    /// <summary>The component registered under a kind; none is an error.</summary>
    public EntityCom GetCom(EntityComType type)
    {
        if (!comDic.TryGetValue(type, out var com))
            throw new InvalidOperationException(string.Format("Com:{0} has't been Added!", type));
        return com;
    }

    /// <summary>
    /// Gives a component back to its pool and forgets it, with the shortcut that points to it, so
    /// that the kind may add it again. A component that went through a delete step has no pool any
    /// more: it is only forgotten.
    /// </summary>
    public void RemoveCom(EntityComType type)
    {
        var com = GetCom(type);
        comDic.Remove(type);
        comOrder.Remove(com);
        ClearShortcut(com);
        if (!com.IsDeleted)
            com.RecycleMe();
    }

    /// <summary>Clears whichever typed field points to a removed component; the kinds add their own.</summary>
    protected virtual void ClearShortcut(EntityCom com)
    {
        if (ReferenceEquals(com, appXXCom)) appXXCom = null;
        if (ReferenceEquals(com, looksCom)) looksCom = null;
        if (ReferenceEquals(com, sensorCom)) sensorCom = null;
        if (ReferenceEquals(com, effectCom)) effectCom = null;
    }

    /// <summary>The delete step: each component's delete and reset hooks, in add order, once per use.</summary>
    public virtual void OnDelete(float duration)
    {
        if (!deleted)
        {
            foreach (var com in comOrder)
            {
                com.OnDelete();
                com.Reset();
            }
        }
        deleted = true;
    }
}
