using System.Collections;
using Varnik.Engine;
using VarnikGame.Entity;

namespace VarnikGame;

/// <summary>
/// The registry of display actors: gives them ids of their own (uid + use type in the top four
/// bits), so that skills played on a display actor find it by id as world entities are found.
/// </summary>
public partial class DressActorManager : TzkSingleton<DressActorManager>, IModule
{
    public enum DressActorUseType
    {
        Normal = 0,
        TeleStudio = 1,
        MapBlockEventArea = 2,
    }

    public const uint InvalidId = 0xFFFFFFFF;

    /// <summary>Uids must stay below this: the top four bits carry the use type.</summary>
    private const uint UidLimit = 0x10000000;

    /// <summary>Ids of the proxies collected from a scene run without start-up begin here.</summary>
    private const uint SceneIdBase = 100;

    private readonly Dictionary<uint, DressActorProxy> _loadedProxyMap = new();
    public DressActorProxy[] _loadedProxies = [];
    public bool isGaming;
    private double progress;

    public double InitProgress => progress;

    public IEnumerator Init()
    {
        isGaming = true;
        progress = 100;
        yield return null;
    }

    protected override void OnStarted()
    {
        if (!isGaming)
            LoadAllProxies();
    }

    /// <summary>A tool scene without start-up: the proxies placed in it answer ids from 100 on.</summary>
    private void LoadAllProxies()
    {
        _loadedProxies = SceneObject.FindComponents<DressActorProxy>(true).ToArray();
        for (var i = 0; i < _loadedProxies.Length; i++)
            if (_loadedProxies[i].Actor is { } actor)
                actor.UID = (uint)i + SceneIdBase;
    }

    internal static uint GenerateId(uint uid, DressActorUseType useType)
    {
        if (uid < UidLimit)
            return uid + ((uint)useType << 28);
        LogMgr.LogError("注册dressactor 的 uid 异常溢出！！！");
        return InvalidId;
    }

    public bool IsValidId(uint id) => id != InvalidId;

    public void RegisterProxy(uint uid, DressActorProxy proxy, DressActorUseType useType)
    {
        var id = GenerateId(uid, useType);
        if (!IsValidId(id))
            return;
        if (_loadedProxyMap.ContainsKey(id))
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "id confict {0}", id);
            return;
        }
        _loadedProxyMap[id] = proxy;
        if (proxy.Actor is { } actor)
            actor.UID = id;
    }

    /// <summary>Gives a proxy's actor the id of an already registered uid; the map stays as it is.</summary>
    public void ChangeActorID(uint uid, DressActorProxy proxy, DressActorUseType useType)
    {
        var id = GenerateId(uid, useType);
        if (!IsValidId(id))
            return;
        if (!_loadedProxyMap.ContainsKey(id))
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "id not exist {0}", id);
            return;
        }
        if (proxy.Actor is { } actor)
            actor.UID = id;
    }

    public void UnregisterProxy(uint id) => _loadedProxyMap.Remove(id);

    public DressActorProxy? GetLoadedProxy(uint id)
    {
        if (isGaming)
            return _loadedProxyMap.TryGetValue(id, out var proxy) ? proxy.Alive() : null;
        var index = unchecked(id - SceneIdBase);
        return index < (uint)_loadedProxies.Length ? _loadedProxies[index].Alive() : null;
    }

    public DressActor? GetLoadedActor(uint id) => GetLoadedProxy(id)?.Actor;

    /// <summary>Creates, shows and registers a display role from a role record under a parent object.</summary>
    public void LoadEntity(SyncEntityData? data, Transform? parent)
    {
        if (data is not SyncRoleData record)
            return;
        var role = TZK.SelfRecycleObjectPool<DressRole>.Instance.SpawnObject();
        role.UID = (uint)record.GetTemplateId();
        role.DetailData = record;
        role.needCheckIdleShow = true;
        var view = new SceneObject("");
        var proxy = view.AddComponent<DressActorProxy>()!;
        view.Transform.SetParent(parent, false);
        view.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        proxy.Actor = role;
        proxy.Layer = (int)TZK.GameConst.Layers.Name.Actor;
        proxy.Show();
        role.IKLookAtSpecificCamera("Main Camera");
        role.ActivateLookAt(BaseActor.LookAtCondition.Camera, true);
        RegisterProxy(role.UID, proxy, DressActorUseType.Normal);
    }

    /// <summary>Hides, destroys and recycles the display actor registered under the id, and forgets the id.</summary>
    public void UnloadEntity(uint id)
    {
        if (_loadedProxyMap.TryGetValue(id, out var proxy))
        {
            if (proxy.IsAlive())
            {
                proxy.Hide();
                proxy.BeforeDestroy();
                Destroy(proxy.SceneObject);
            }
            // A view the engine already destroyed still hands its actor back to the pool.
            if (proxy.Actor is { } actor)
            {
                actor.OnDelete(0);
                actor.RecycleMe();
            }
        }
        UnregisterProxy(id);
    }

    /// <summary>Every registered display actor re-applies its soul-view look.</summary>
    public void UpdateSoulShow()
    {
        foreach (var proxy in _loadedProxyMap.Values)
            proxy.Alive()?.Actor?.SyncSoulShow();
    }
}
