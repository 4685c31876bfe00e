using System.Numerics;
using Varnik.Engine;
using Varnik.Game.Tests.Common;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Registry;

/// <summary>The registry with its bookkeeping open to the tests.</summary>
public sealed class OpenRegistry : EntityManager
{
    public Dictionary<uint, Actor> Characters => characters;
    public Dictionary<uint, SceneObject> Proxies => proxies;
    public List<VarnikGame.Entity.Role> RolesOther => roles_other;
    public List<VarnikGame.Entity.Role> RolesAttack => roles_attack;
    public HashSet<VarnikGame.Entity.Role> Visible => visibleRoles;
    public List<DropItem> PickList => manuallyPickDropItem;
    public Dictionary<uint, DropItem> Drops => dropItems;
    public bool NeedUpdate => needUpdateRoles;
    public float UpdateTime => updateRolesVisibleTime;
    public int Budget { get => max_Count_of_Visible_Roles; set => max_Count_of_Visible_Roles = value; }
    public int WarmupCount { get => warmupCount; set => warmupCount = value; }

    /// <summary>Registers an actor as an appear would, with a view that answers to the tests.</summary>
    public T Put<T>(uint uid, Vector3 at) where T : Actor, new()
    {
        var actor = SpawnEntity<T>();
        actor.UID = uid;
        // An NPC shows, and can be locked, only with its spawn record.
        if (actor is VarnikGame.Entity.Npc npc)
            npc.DetailData = new SyncNpcData { npc_id = uid };
        characters[uid] = actor;
        if (actor is VarnikGame.Entity.Role role && actor is not VarnikGame.Entity.MainRole && actor is not VarnikGame.Entity.DummyRole)
            roles_other.Add(role);
        var view = new SceneObject("view " + uid).AddComponent<ActorProxy>();
        actor.Proxy = view;
        view.Transform.Position = at;
        proxies[uid] = view.SceneObject;
        return actor;
    }

    public Doodad PutDoodad(uint uid, int templateId, Vector3 at)
    {
        var doodad = SpawnEntity<Doodad>();
        doodad.AppearData = new DoodadAppearData { doodad_id = uid, doodad_template_id = templateId };
        doodads[uid] = doodad;
        var view = new SceneObject("doodad " + uid).AddComponent<DoodadProxy>();
        doodad.Proxy = view;
        view.Transform.Position = at;
        proxies[uid] = view.SceneObject;
        return doodad;
    }
}

/// <summary>A skill monitor whose lock the tests set.</summary>
public sealed class OpenMonitor : SkillMonitor
{
    public void Lock(VarnikGame.Entity.Entity? target) => lockedTarget = target;

    /// <summary>A scene refresh was heard and the last target waits to be locked again.</summary>
    public bool RefreshHeard => targetDirty;
}

/// <summary>
/// A headless host with a Lua state, the registry, a playing game state, an input manager and a
/// skill monitor, as the client has them once a level plays.
/// </summary>
public abstract class RegistryTest : ScriptedTest
{
    protected OpenRegistry Registry { get; }
    protected OpenMonitor Monitor { get; }
    protected InputManager Input { get; }
    protected GameStateManager States { get; }

    protected RegistryTest()
    {
        // No static data here: the kinds' row look-ups miss and say so.
        foreach (var miss in new[] { "npc data not find", "role class not found", "NPC.UID not found", "equipment not found", "Transform To Npc", "doodad data not find", "DropItemProxy:" })
            Log.Expect(miss);
        Registry = Managers.AddComponent<OpenRegistry>();
        Monitor = Managers.AddComponent<OpenMonitor>();
        Input = Managers.AddComponent<InputManager>();
        States = Managers.AddComponent<GameStateManager>();
        Assert.Same(Registry, EntityManager.Instance);
        Assert.Same(Monitor, SkillMonitor.Instance);
        Assert.Same(Input, InputManager.Instance);
        Assert.Same(States, GameStateManager.Instance);
        States.IsGamePlaying = true;
    }

    // The host's shut-down tells the game state manager the game quits; the next test's does not.
    public override void Dispose()
    {
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs the host for a number of frames.</summary>
    protected void Frames(int n = 1) => Host.RunFrames(n);

    protected static uint Kind(int kind, uint n) => ((uint)kind << 28) | n;
}
