namespace Logic;

/// <summary>
/// The hub of the event framework: binds names to factories (by name hash, and by the server's
/// message id once its table has come), starts events, writes and reads their wire form, pumps its
/// transport and clock once a frame and hands out event ids.
/// </summary>
/// <remarks>Main thread only. <see cref="Self"/> exists once a host has created it.</remarks>
public partial class EventCenter : tEventCenter
{
    /// <summary>The global centre; none until a host creates it.</summary>
    public static EventCenter? Self;

    public TimeEventManager? mTimeEventManager;

    public tEventFactory mResponseFactory;

    public tNetTool? mNetTool;

    /// <summary>Factories by name hash.</summary>
    public Dictionary<int, tEventFactory> mFactoryMap = [];

    /// <summary>Factories by server message id.</summary>
    public tEventFactory?[] mArrayIndex = new tEventFactory?[256];

    public tLog? mLog;

    /// <summary>Connection id given by the server; -1 while none is known.</summary>
    public int mNetID = -1;

    public EventCenter()
    {
        RegisterEvent("NodifyClientConnectOk", new DefineFactory<SC_NodifyClientConnectOk>(0, true));
        RegisterEvent("NET_TryConnectEventOnIp", new DefineFactory<NET_TryConnectEventOnIp>(0, true));
        RegisterEvent("NET_TryConnectEventOnDNS", new DefineFactory<NET_TryConnectEventOnDNS>(0, true));
        mResponseFactory = new ResponsionFactory();
        RegisterEvent(ResponsionEvent.RESP_EVENT_NAME, mResponseFactory);
        RegisterEvent("TM_WaitToRunAction", new DefineEventPoolFactory<TM_WaitToRunAction>(0, true));
        RegisterEvent("TM_WaitUpdateAction", new DefineEventPoolFactory<TM_WaitUpdateAction>(0, true));
    }

    /// <summary>
    /// Binds the name to the factory. A name registered again replaces its factory, which is
    /// destroyed, and the new one keeps the server id bound to the name.
    /// </summary>
    public override void RegisterEvent(string eventName, tEventFactory factory)
    {
        factory.SetEventName(eventName);
        factory.SetEventCenter(this);
        var hash = StaticDefine.StringID(eventName);
        var old = GetEventFactory(hash);
        var id = 0;
        if (old is not null)
        {
            id = old.mID;
            old.Destroy();
        }
        if (RemoveRegisterEvent(hash))
        {
            Log("Warn: event alread exist :" + eventName);
        }
        factory.mID = id;
        mFactoryMap[hash] = factory;
        factory.Init();
        if (id < 1)
        {
            return;
        }
        if (id >= mArrayIndex.Length)
        {
            if (id > 65535)
            {
                return;
            }
            Array.Resize(ref mArrayIndex, id + 1);
        }
        mArrayIndex[id] = factory;
    }

    /// <summary>Removes the factory from the name map only; its id slot stays.</summary>
    public override bool RemoveRegisterEvent(string eventName) => RemoveRegisterEvent(StaticDefine.StringID(eventName));

    public override bool RemoveRegisterEvent(int nameIndex) => mFactoryMap.Remove(nameIndex);

    public override tEventFactory? GetEventFactory(int nameIndex) => mFactoryMap.GetValueOrDefault(nameIndex);

    public override tEventFactory GetResponseEventFactory() => mResponseFactory;

    /// <summary>Destroys and unregisters every factory of exactly this type.</summary>
    public void ClearFactory(Type factoryType)
    {
        var doomed = mFactoryMap.Where(pair => pair.Value.GetType() == factoryType).Select(pair => pair.Key).ToList();
        foreach (var hash in doomed)
        {
            mFactoryMap[hash].Destroy();
            mFactoryMap.Remove(hash);
        }
    }
}
