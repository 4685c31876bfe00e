/*
 * Entities come straight from their uid maps, while views go through FindProxy, which also
 * requires the scene object to be alive because a map entry can outlast it. The typed view
 * look-ups cast that result, so a uid of another kind gives null. Pet lists exist only while they
 * hold a pet: the first add creates one and the last removal drops it.
 */
using Varnik.Engine;

namespace VarnikGame;

// Look-ups by server identifier; none when the identifier is not registered.
public partial class EntityManager
{
    public Entity.Actor? FindActor(uint uid) => characters.GetValueOrDefault(uid);

    public Entity.Doodad? FindDoodad(uint uid) => doodads.GetValueOrDefault(uid);

    public Entity.Missile? FindMissile(uint uid) => missiles.GetValueOrDefault(uid);

    public Entity.DropItem? FindDropItem(uint uid) => dropItems.GetValueOrDefault(uid);

    /// <summary>The view component of the uid's live scene object.</summary>
    public EntityProxy? FindProxy(uint uid) =>
        proxies.TryGetValue(uid, out var live) && live.IsAlive() ? live.GetComponent<EntityProxy>() : null;

    public EntityProxy? FindEntityProxy(uint uid) => FindProxy(uid);

    public ActorProxy? FindActorProxy(uint uid) => FindProxy(uid) as ActorProxy;

    public DoodadProxy? FindDoodadProxy(uint uid) => FindProxy(uid) as DoodadProxy;

    /// <summary>
    /// Does not check the kind: any uid with a live view gives its transform.
    /// </summary>
    public Transform? FindActorTransform(uint uid) =>
        proxies.TryGetValue(uid, out var live) && live.IsAlive() ? live.Transform : null;

    public void AddRoleHasPets(uint hostId, uint petId)
    {
        if (!roleOwnPetsMap.TryGetValue(hostId, out var pets))
            roleOwnPetsMap[hostId] = pets = new List<uint>();
        // Adding the same pet twice keeps one entry, so a single removal is enough.
        if (!pets.Contains(petId))
            pets.Add(petId);
    }

    public void RemoveRoleHasPets(uint hostId, uint petId)
    {
        if (roleOwnPetsMap.TryGetValue(hostId, out var pets) && pets.Remove(petId) && pets.Count == 0)
            roleOwnPetsMap.Remove(hostId);
    }

    /// <summary>The host's pet identifiers; none gives an empty list.</summary>
    public List<uint> GetPetId(uint hostId) => roleOwnPetsMap.TryGetValue(hostId, out var pets) ? pets : new List<uint>();

    /// <summary>
    /// A copy, unlike GetPetId, which hands out the stored list itself; use this one when pets may
    /// change during a loop.
    /// </summary>
    public uint[] GetPetIdArray(uint hostId) => GetPetId(hostId).ToArray();
}
