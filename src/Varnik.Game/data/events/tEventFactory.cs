namespace Logic;

/// <summary>Delivery target of an event on the event net; every factory of the client uses 0.</summary>
public enum TARGET_NET_FLAG
{
    eNetFlagNone = 0,
    eLOCAL = 1,
    eDB_SERVER = 2,
    eGS_SERVER = 3,
    eCLIENT = 4,
    eDB_NODE = 5,
    eDB_DATANODE = 6,
}

/// <summary>Makes the events of one name and knows that name, its hash and the server's id for it.</summary>
public abstract class tEventFactory
{
    /// <summary>The server's message id bound to the name; 0 while none is bound.</summary>
    public int mID;

    /// <summary>Called once when the factory is registered.</summary>
    public virtual void Init()
    {
    }

    /// <summary>A new (or recycled) event of this name, or none.</summary>
    public abstract tEvent? NewEvent();

    public abstract void SetEventName(string name);

    public abstract string GetEventName();

    public abstract void SetEventCenter(tEventCenter? centre);

    public abstract tEventCenter? GetEventCenter();

    public abstract string GetNextLogic();

    public virtual bool NeedLog() => false;

    public virtual void _OnEvent(tEvent evt)
    {
    }

    public virtual void _OnWaitEvent(tEvent evt)
    {
    }

    public virtual void _RemoveWaitEvent(ulong id)
    {
    }

    /// <summary>Called when the factory is replaced or cleared from its centre.</summary>
    public virtual void Destroy()
    {
    }

    public abstract int GetNameIndex();

    /// <summary>Takes an event back; here it is simply dropped.</summary>
    public virtual void FreeEvent(tEvent evt)
    {
    }

    public virtual int GetTargetFlag() => 0;

    public virtual bool NeedEncrypt() => true;
}
