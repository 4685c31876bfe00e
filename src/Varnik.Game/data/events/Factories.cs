namespace Logic;

public class DefaultEventFactory : BaseFactory
{
    public override tEvent? NewEvent() => new DefaultEvent();
}

/// <summary>Stands for a name the server knows and the client has no factory for; the centre treats it as absent.</summary>
public class EmptyEventFactory : BaseFactory
{
    public EmptyEventFactory()
    {
        mName = "Empty";
    }

    public override tEvent? NewEvent()
    {
        LOG.logError("使用了空的工厂 >" + mNameIndex);
        return null;
    }
}

/// <summary>Makes a new <typeparamref name="T"/> for every event.</summary>
public class DefineFactory<T> : BaseFactory where T : tEvent, new()
{
    public DefineFactory(int targetFlag, bool bEncrypt) : base(targetFlag, bEncrypt)
    {
    }

    public override tEvent? NewEvent() => new T();

    public override bool NeedLog() => CommonParam.LogToFile;
}

public class DefineFactoryLog<T> : BaseFactory where T : tEvent, new()
{
    public DefineFactoryLog(int targetFlag, bool bEncrypt) : base(targetFlag, bEncrypt)
    {
    }

    public override tEvent? NewEvent() => new T();

    public override bool NeedLog() => CommonParam.LogToFile;
}

/// <summary>Keeps freed events on a stack and hands out the most recently freed one first.</summary>
public class DefineEventPoolFactory<T> : BaseFactory where T : tEvent, new()
{
    public Stack<tEvent> mFreeList = new();

    public DefineEventPoolFactory(int targetFlag, bool bEncrypt) : base(targetFlag, bEncrypt)
    {
    }

    public override tEvent? NewEvent()
    {
        if (mFreeList.TryPop(out var evt))
        {
            evt.SetFinished(false);
            evt.mbFree = false;
            return evt;
        }
        return new T();
    }

    /// <summary>
    /// Resets the event and pushes it; an event already free is ignored, so it never enters twice.
    /// Its pending wait and update are cancelled, so that they cannot fire for its next use.
    /// </summary>
    public override void FreeEvent(tEvent evt)
    {
        if (evt.mbFree)
        {
            return;
        }
        evt.mWaitTimeFlag++;
        evt.mUpdateFlag++;
        evt.InitData();
        evt.getData()?.clear();
        evt.mbFree = true;
        evt.SetFinished(true);
        mFreeList.Push(evt);
    }
}

/// <summary>A factory whose events name the event to run after them.</summary>
public class DefineLogicFactory<T> : BaseFactory where T : tEvent, new()
{
    public string mNextLogicName;

    public DefineLogicFactory(string nextLogicName)
    {
        mNextLogicName = nextLogicName;
    }

    public override tEvent? NewEvent() => new T();

    public override string GetNextLogic() => mNextLogicName;
}
