namespace VarnikGame;

// Look-ups by server identifier; none when the identifier is not registered.
public partial class EntityManager
{
    public Entity.Actor? FindActor(uint uid) => characters.GetValueOrDefault(uid);

    public Entity.Doodad? FindDoodad(uint uid) => doodads.GetValueOrDefault(uid);

    public Entity.Missile? FindMissile(uint uid) => missiles.GetValueOrDefault(uid);

    public Entity.DropItem? FindDropItem(uint uid) => dropItems.GetValueOrDefault(uid);

    public ActorProxy? FindActorProxy(uint uid) => FindActor(uid)?.Proxy;

    public DoodadProxy? FindDoodadProxy(uint uid) => FindDoodad(uid)?.Proxy;

    /// <summary>The view of any registered entity.</summary>
    public EntityProxy? FindEntityProxy(uint uid) =>
        (EntityProxy?)FindActorProxy(uid) ?? FindDoodadProxy(uid);

    public EntityProxy? FindProxy(uint uid) => FindEntityProxy(uid);

    public void AddRoleHasPets(uint hostId, uint petId)
    {
        if (!roleOwnPetsMap.TryGetValue(hostId, out var pets))
            roleOwnPetsMap[hostId] = pets = new List<uint>();
        if (!pets.Contains(petId))
            pets.Add(petId);
    }

    public void RemoveRoleHasPets(uint hostId, uint petId)
    {
        if (roleOwnPetsMap.TryGetValue(hostId, out var pets))
            pets.Remove(petId);
    }

    /// <summary>The host's pet identifiers; none gives an empty list.</summary>
    public List<uint> GetPetId(uint hostId) => roleOwnPetsMap.TryGetValue(hostId, out var pets) ? pets : new List<uint>();

    public uint[] GetPetIdArray(uint hostId) => GetPetId(hostId).ToArray();
}
