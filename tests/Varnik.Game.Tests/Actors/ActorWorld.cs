using System.Reflection;
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>
/// A game-play world of managers without a server or scripts: static data the test fills, the
/// registry, the input manager, and views that show their actors.
/// </summary>
public abstract class ActorWorld : HostedTest
{
    protected readonly TzkStaticDataCenter Centre = new()
    {
        envVar = new TZK.EnvVar(),
        auraTable = new TzkStaticDataAura(),
        npcTable = new TzkStaticDataNPCs(),
    };

    protected readonly LogCapture Log = new() { FailOnError = false };
    protected readonly EntityManager Registry;
    protected readonly InputManager Input;
    private readonly List<VarnikGame.Entity.Entity> spawned = new();

    protected ActorWorld()
    {
        GameStateManager.s_IsGameMode = true;
        LogMgr.isDebug = true;
        LogMgr.mute = false;
        var managers = new SceneObject("Managers");
        managers.AddComponent<StaticDataManager>().DataCenter = Centre;
        managers.AddComponent<GameStateManager>().IsGamePlaying = true;
        Registry = managers.AddComponent<EntityManager>();
        Input = managers.AddComponent<InputManager>();
        // The caches fill on first read; the game code asks some of them only whether they exist.
        _ = GameStateManager.Instance;
        _ = StaticDataManager.Instance;
        _ = EntityManager.Instance;
        _ = InputManager.Instance;
    }

    protected void Aura(int id, params CHAR_CONTROL_FLAG[] flags) => Aura(new TzkStaticDataAuraEle { Id = id, ControlFlags = flags });

    protected void Aura(TzkStaticDataAuraEle row)
    {
        Centre.auraTable!.datalist.Add(row);
        Centre.auraTable.lookupTable = null;
    }

    protected void NpcRow(TzkStaticDataNPC row)
    {
        Centre.npcTable!.datalist.Add(row);
        Centre.npcTable.lookupTable = null;
    }

    /// <summary>Whether some logged line holds the text.</summary>
    protected bool Logged(string fragment) => Log.Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Takes an entity from its pool with a uid, registered as the registry does.</summary>
    protected T Spawn<T>(uint uid) where T : VarnikGame.Entity.Entity, new()
    {
        var e = TZK.SelfRecycleObjectPool<T>.Instance.SpawnObject();
        e.UID = uid;
        if (e is Actor actor)
            Characters[uid] = actor;
        spawned.Add(e);
        return e;
    }

    /// <summary>An NPC of a row's template with its spawn record.</summary>
    protected Npc SpawnNpc(uint uid, int templateId)
    {
        var npc = Spawn<Npc>(uid);
        npc.AppearData = new CharAppearData { char_id = uid, init_npc_template_id = templateId, cur_hp = 10, max_hp = 10 };
        npc.DetailData = new SyncNpcData { npc_id = uid, npc_template_id = templateId };
        return npc;
    }

    private Dictionary<uint, Actor> Characters =>
        (Dictionary<uint, Actor>)typeof(EntityManager).GetField("characters", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(Registry)!;

    private Dictionary<uint, SceneObject> Views =>
        (Dictionary<uint, SceneObject>)typeof(EntityManager).GetField("proxies", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(Registry)!;

    /// <summary>Gives the actor a view and shows it, as the registry does when it binds one.</summary>
    protected ActorProxy Show(Actor actor)
    {
        var view = new SceneObject("view " + actor.UID).AddComponent<ActorProxy>();
        actor.Proxy = view;
        Views[actor.UID] = view.SceneObject;
        view.Reset();
        return view;
    }

    /// <summary>A role with its record, shown.</summary>
    protected Role ShownRole(uint uid)
    {
        var role = Spawn<Role>(uid);
        role.DetailData = new SyncRoleData { role_id = uid };
        Show(role);
        return role;
    }

    /// <summary>Shows the actor with a small capsule collider on its view.</summary>
    protected (ActorProxy View, Collider Collider) ShowWithCollider(Actor actor, string name)
    {
        var view = Show(actor);
        view.UpdateCollider(ColliderType.Capsule, default, 1, 0.3f, name);
        return (view, view.GetCollider!);
    }

    /// <summary>Deletes the entity and gives it back to its pool, as a disappearance does.</summary>
    protected void Recycle(VarnikGame.Entity.Entity e)
    {
        e.OnDelete(0f);
        Characters.Remove(e.UID);
        Views.Remove(e.UID);
        spawned.Remove(e);
        e.RecycleMe();
    }

    public override void Dispose()
    {
        foreach (var e in spawned.ToArray())
            Recycle(e);
        GameStateManager.s_IsGameMode = false;
        Log.Dispose();
        base.Dispose();
        LogMgr.isDebug = TZK.GameConst.IsDebug;
        LogMgr.mute = true;
    }
}
