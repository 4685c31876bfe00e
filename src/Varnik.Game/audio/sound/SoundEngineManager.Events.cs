using System.Collections;
using Varnik.Engine;
using Varnik.Engine.Sound;
using Varnik.Lua;

namespace VarnikGame;

public partial class SoundEngineManager
{
    /// <summary>
    /// Posts an event on the object (the manager's own when none). False when the index does not
    /// know the event or its bank was not reported loaded; true, silently dropped, when too many
    /// posts are still counted alive (an event that only stops sounds still goes) or the object is
    /// already gone.
    /// </summary>
    public bool PostEvent(string eventName, SceneObject? target)
    {
        if (!IsValidEventName(eventName))
            return false;
        if (eventName != "Play_hero_pub_fst")
            EventLog("PostEvent:" + eventName + " BelongBank:" + eventBelongBankMap[eventName]);
        var env = TZK.GameHelper.GetStaticDataCenter()?.envVar;
        // A limit below zero counts as the default: every post would be dropped, reported posted.
        var max = env?.MaxSoundEventNum ?? 4;
        if (max < 0)
            max = 4;
        // A lifetime that is not a number, or an endless one, would never run out: the first posts
        // would hold the throttle for good and every later one would be dropped. It counts as the
        // default second.
        var life = env?.SoundEventLifeTime ?? 1f;
        if (!float.IsFinite(life))
            life = 1f;
        // An object already gone has no sound to make: on the manager's own object a loop would
        // sound everywhere for good, and a place in the throttle would silence real sounds.
        if (target is not null && target.IsNone())
            return true;
        var engine = SoundEngine.Instance;
        if (eventHandleList.Count >= max || HasSameEventHandle(eventName))
        {
            // A stop starts no voice, so it adds nothing to a burst; dropped, it would leave the
            // loop it ends sounding for good.
            if (engine?.OnlyStops(eventName) == true)
                engine.PostEvent(eventName, target ?? SceneObject);
            return true;
        }
        engine?.PostEvent(eventName, target ?? SceneObject);
        var handle = TZK.SelfRecycleObjectPool<PoseEventHandle>.Instance.SpawnObject();
        handle.name = eventName;
        handle.life = life;
        eventHandleList.Add(handle);
        return true;
    }

    /// <summary>Four or more live handles carry the name.</summary>
    public bool HasSameEventHandle(string eventName)
    {
        var same = 0;
        foreach (var handle in eventHandleList)
            if (handle.name == eventName)
                same++;
        return same > 3;
    }

    private void AgeHandles(float seconds)
    {
        for (var i = eventHandleList.Count - 1; i >= 0; i--)
        {
            var handle = eventHandleList[i];
            handle.LifeOut(seconds);
            if (!handle.IsDead)
                continue;
            handle.RecycleMe();
            eventHandleList.RemoveAt(i);
        }
    }

    public bool IsValidEventName(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            ErrorLog("EventName is null");
            return false;
        }
        if (!eventBelongBankMap.TryGetValue(eventName, out var bank))
        {
            ErrorLog("EventName:" + eventName + " 无效，" + "找不到所属的Bank。");
            return false;
        }
        if (!bankMap.Contains(bank))
        {
            ErrorLog("EventName:" + eventName + " 无效，" + "所属的Bank:" + bank + " 没有下载。");
            return false;
        }
        return true;
    }

    /// <summary>Posts with an end-of-event notice that answers the oldest waiting Lua callback. Not throttled.</summary>
    public bool PostEventEndWithCallback(string eventName, LuaTable? luaTable, LuaFunction? luaFunction)
    {
        if (!IsValidEventName(eventName))
            return false;
        PostEventEndCallbackQueueEnqueue(new LuaCallback { luaTable = luaTable, luaFunction = luaFunction });
        EventLog("PostEvent:" + eventName);
        var engine = SoundEngine.Instance;
        if (engine is null)
            PostEventEndCallback(eventName, SoundCallbackType.EndOfEvent, null);
        else
            engine.PostEvent(eventName, SceneObject, PostEventEndCallback, eventName);
        return true;
    }

    /// <summary>The end-of-event handler: the callback that waited longest is answered, whichever event ended.</summary>
    public void PostEventEndCallback(object? cookie, SoundCallbackType type, object? info)
    {
        DebugLog("Cookie:" + cookie);
        DebugLog("CallbackType:" + type);
        if (PostEventEndCallbackQueueDequeue() is not { } waiting)
            return;
        try
        {
            waiting.luaFunction?.Call(waiting.luaTable, cookie?.ToString());
        }
        finally
        {
            waiting.luaFunction?.Dispose();
            waiting.luaTable?.Dispose();
        }
    }

    public void PostEventEndCallbackQueueEnqueue(LuaCallback callback)
    {
        DebugLog("PostEventEndCallbackQueue Enqueue Count:" + postEventEndCallbackQueue.Count);
        postEventEndCallbackQueue.Enqueue(callback);
    }

    public LuaCallback? PostEventEndCallbackQueueDequeue()
    {
        DebugLog("PostEventEndCallbackQueue Dequeue Count:" + postEventEndCallbackQueue.Count);
        return postEventEndCallbackQueue.Count > 0 ? postEventEndCallbackQueue.Dequeue() : null;
    }

    /// <summary>Posts the event once the bank has loaded; gives up after about 167 frames.</summary>
    public void PostEventCoroutine(string bankName, string eventName, SceneObject? target)
    {
        if (string.IsNullOrEmpty(bankName))
        {
            LogMgr.LogErrorFormat("Post event {0} fail: bank name is empty", eventName);
            return;
        }
        StartRoutine(_PostEventCoroutine(bankName, eventName, target));
    }

    public IEnumerator _PostEventCoroutine(string bankName, string eventName, SceneObject? target)
    {
        var counter = 0f;
        var first = true;
        while (true)
        {
            if (!first && counter > 5f)
            {
                LogMgr.LogError("找到builder, 点击batch soundbank, 从新生成客户端bank文件!");
                yield break;
            }
            first = false;
            if (IsBankLoaded(bankName))
                break;
            counter += 0.03f;
            yield return null;
        }
        if (!IsValidEventName(eventName))
            yield break;
        // A target gone, before the call or while the bank loaded, takes its sound with it: on the
        // manager instead, an ambient loop would play everywhere for good.
        if (target is not null && target.IsNone())
            yield break;
        EventLog("PostEvent:" + eventName);
        SoundEngine.Instance?.PostEvent(eventName, target ?? SceneObject);
    }
}
