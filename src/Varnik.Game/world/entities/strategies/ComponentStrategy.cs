using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// Finishes an entity's set-up once its static data is known: the view's layer and the kind's
/// row copied into the entity. One shared instance per kind lives on the registry.
/// </summary>
public abstract class ComponentStrategy
{
    public abstract void OnStaticDataAssigned(Entity.Entity entity);

    /// <summary>Sets the layer of the view's own scene object; its children keep theirs.</summary>
    protected static void AssignLayer(EntityProxy? proxy, int layer)
    {
        if (proxy.IsAlive())
            proxy!.SceneObject.Layer = layer;
    }
}

public class ComponentStrategyDoodad : ComponentStrategy
{
    public override void OnStaticDataAssigned(Entity.Entity entity) => Entity.Unbuilt.Say("ComponentStrategyDoodad.OnStaticDataAssigned");
}

public class ComponentStrategyNpc : ComponentStrategy
{
    public override void OnStaticDataAssigned(Entity.Entity entity) => Entity.Unbuilt.Say("ComponentStrategyNpc.OnStaticDataAssigned");
}

public class ComponentStrategyPet : ComponentStrategy
{
    public override void OnStaticDataAssigned(Entity.Entity entity) => Entity.Unbuilt.Say("ComponentStrategyPet.OnStaticDataAssigned");
}

public class ComponentStrategyPetsWar : ComponentStrategy
{
    public override void OnStaticDataAssigned(Entity.Entity entity) => Entity.Unbuilt.Say("ComponentStrategyPetsWar.OnStaticDataAssigned");
}

public class ComponentStrategyElf : ComponentStrategy
{
    public override void OnStaticDataAssigned(Entity.Entity entity) => Entity.Unbuilt.Say("ComponentStrategyElf.OnStaticDataAssigned");
}

public class ComponentStrategyRole : ComponentStrategy
{
    public override void OnStaticDataAssigned(Entity.Entity entity) => Entity.Unbuilt.Say("ComponentStrategyRole.OnStaticDataAssigned");
}
