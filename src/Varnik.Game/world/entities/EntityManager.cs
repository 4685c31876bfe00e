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
    protected readonly Dictionary<uint, List<uint>> roleOwnPetsMap = new();
    protected readonly HashSet<uint> allySet = new();
    protected SyncBeginData? beginGameData;

    /// <summary>The main role, or none before the server has spawned it.</summary>
    public Entity.MainRole? mainRole;

    /// <summary>Boss appear, disappear, death and death-show end, with the boss's identifier.</summary>
    public event BossEventHandler? bossEvents;

    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(EntityManager));

    public double InitProgress => 1;

    public Entity.MainRole? MainRole => mainRole;

    /// <summary>The begin-game record; setting it makes the main role.</summary>
    public SyncBeginData? BeginGameData
    {
        get => beginGameData;
        set
        {
            beginGameData = value;
            Entity.Unbuilt.Say("EntityManager.BeginGameData: making the main role");
        }
    }

    public void OnEnterGame()
    {
    }

    public void OnLeaveGame()
    {
    }

    public void OnSceneFinished()
    {
    }

    public void OnSceneUnloaded()
    {
    }

    public void OnSceneLoaded()
    {
    }

    /// <summary>Shows the scene views of all entities not yet shown.</summary>
    public void ShowAllProxiesIfNot() => Entity.Unbuilt.Say("EntityManager.ShowAllProxiesIfNot");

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

    public void OnBossEvent(uint uid, BossEventType eventType) => bossEvents?.Invoke(uid, eventType);
}

// Least declarations of the view refreshes that the controlled character's soul view asks for;
// the registry's owner fills them.
public partial class EntityManager
{
    /// <summary>Every view re-evaluates its visibility.</summary>
    public void UpdateProxiesVisible() => Entity.Unbuilt.Say("EntityManager.UpdateProxiesVisible");

    /// <summary>Every actor re-syncs its soul look.</summary>
    public void UpdateSoulShow() => Entity.Unbuilt.Say("EntityManager.UpdateSoulShow");
}

public partial class EntityManager
{
    /// <summary>A drop appears on the ground (least declaration; the registry's owner fills it).</summary>
    public void HandleDropItemAppear(DropItemData data) => Entity.Unbuilt.Say("EntityManager.HandleDropItemAppear");
}
