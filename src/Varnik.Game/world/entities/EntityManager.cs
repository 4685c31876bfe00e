using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// The world's entity registry: every entity the server reported, by its server identifier,
/// with its view object. Every subsystem finds entities here and reaches the controlled
/// character through <see cref="MainRole"/>.
/// </summary>
public partial class EntityManager : TzkSingleton<EntityManager>, IModule, IGameFlow
{
    protected readonly Dictionary<uint, Entity.Actor> characters = new();
    protected readonly Dictionary<uint, Entity.Doodad> doodads = new();
    protected readonly Dictionary<uint, Entity.Missile> missiles = new();
    protected readonly Dictionary<uint, Entity.DropItem> dropItems = new();
    protected readonly Queue<TZK.CorpseItem> wasteCorpseQueue = new();
    protected readonly Dictionary<uint, List<uint>> roleOwnPetsMap = new();
    protected readonly List<int> preloadMountIds = new();
    protected readonly HashSet<uint> allySet = new();
    protected SyncBeginData? beginGameData;

    /// <summary>The main role, or none before the server has spawned it.</summary>
    public Entity.MainRole? mainRole;

    /// <summary>Boss appear, disappear, death and death-show end, with the boss's identifier.</summary>
    public event BossEventHandler? bossEvents;

    /// <summary>The live view object of each registered entity.</summary>
    protected readonly Dictionary<uint, SceneObject> proxies = new();
    /// <summary>The inactive parking object "WastePool" of free views and corpses.</summary>
    protected SceneObject? cachedObject;
    /// <summary>Free views by their concrete type, oldest first.</summary>
    protected readonly Dictionary<Type, Queue<EntityProxy>> wastedMap = new();

    public Entity.MainRole? MainRole => mainRole;

    /// <summary>
    /// The begin-game record. Setting it makes the main role the controlled actor: a new one when
    /// its identifier is not registered, or the registered one again after a leave and a new entry.
    /// </summary>
    public SyncBeginData? BeginGameData
    {
        get => beginGameData;
        set
        {
            beginGameData = value;
            if (value is null)
                return;
            if (characters.TryGetValue(value.role_id, out var known))
            {
                // A leave clears the main role but keeps it registered; entering again must find it.
                if (known is Entity.MainRole again)
                {
                    mainRole = again;
                    SetControlling(again);
                    again.ResumeSpEmptyLook();
                }
                return;
            }
            if (HeldElsewhere(value.role_id, characters))
                return;
            var role = SpawnEntity<Entity.MainRole>();
            mainRole = role;
            role.UID = value.role_id;
            characters[value.role_id] = role;
            SetControlling(role);
        }
    }

    private static void SetControlling(Entity.Actor actor)
    {
        if (InputManager.Instance is { } input)
            input.ControllingActor = actor;
    }

    public double InitProgress => 1;

    public void OnSceneFinished()
    {
    }

    public void OnSceneUnloaded()
    {
    }

    public void OnSceneLoaded()
    {
    }

    /// <summary>The kind in an identifier's top 4 bits.</summary>
    public static ObjectType GetObjectType(uint uid) => (ObjectType)(uid >> 28);

    public uint RoleIdToDummyRoleId(uint id) => unchecked(id + 0x60000000u);

    public uint DummyRoleIdToRoleId(uint id) => id & 0x1FFFFFFFu;

    public void MarkAlly(uint uid, bool on)
    {
        if (on)
            allySet.Add(uid);
        else
            allySet.Remove(uid);
    }

    public bool IsAlly(uint uid) => allySet.Contains(uid);

    /// <summary>Raised inside a boss's own appearance and death: a listener's failure is logged and ends neither.</summary>
    public void OnBossEvent(uint uid, BossEventType eventType) =>
        Listeners.Each(bossEvents, l => l(uid, eventType), e => LogMgr.LogErrorFormat("a boss event listener failed: {0}", e.Message));

    /// <summary>The host of a pet, from its detail record; 0 without one.</summary>
    public uint GetHostId(Entity.Pet? pet) => pet?.DetailData?.host_id ?? 0;

    /// <summary>The host of the pet registered under a uid; 0 for anything else.</summary>
    public uint GetHostId(uint uid) => GetHostId(FindActor(uid) as Entity.Pet);

    /// <summary>
    /// Parks every view and forgets the entities (they are not recycled on this path); while the
    /// game quits only the singleton cache is cleared.
    /// </summary>
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (GameStateManager.IsQuiting)
            return;
        foreach (var uid in proxies.Keys.ToList())
            DeleteProxy(uid, true);
        characters.Clear();
        doodads.Clear();
        missiles.Clear();
        allySet.Clear();
        manuallyPickDropItem.Clear();
        firstPickItem = null;
        foreach (var list in warmupSpecEntityList)
            list.Clear();
        foreach (var set in warmupRegistered)
            set.Clear();
    }
}
