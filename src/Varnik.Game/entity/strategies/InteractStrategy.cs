namespace VarnikGame.Entity;

/// <summary>
/// Whether and how the player interacts with one kind of entity. One shared, stateless instance
/// per kind lives on the registry; the entity only refers to it.
/// </summary>
public abstract class InteractStrategy
{
    public abstract bool CanInteract(Entity entity, bool isTouch);

    public abstract float InteractRange(Entity entity);

    public abstract void Interact(Entity entity);

    public virtual bool IsInteractReady(Entity entity) => true;

    /// <summary>Shows or hides the locked-target mark.</summary>
    public virtual void SetTargetShow(Entity entity, bool flag) => LogMgr.LogWarning("set target show: not implement");
}

/// <summary>The strategy of what cannot be interacted with: elves, pets, pet-war companions.</summary>
public class InteractStrategyInvaild : InteractStrategy
{
    public override bool CanInteract(Entity entity, bool isTouch) => false;

    public override float InteractRange(Entity entity) => 0;

    public override void Interact(Entity entity)
    {
    }

    public override bool IsInteractReady(Entity entity) => false;

    public override void SetTargetShow(Entity entity, bool flag)
    {
    }
}

/// <summary>The base of the actor strategies.</summary>
public class InteractStrategyActor : InteractStrategy
{
    /// <summary>The target-marker rows of the effect table.</summary>
    public const int FriendVfxId = 1;
    public const int MonsterVfxId = 2;

    // Least declaration for the loading screen's marker preload; the entity owner fills it.
    public static void Warmup() => Unbuilt.Say("InteractStrategyActor.Warmup");

    /// <summary>True when both marker preloads have returned.</summary>
    public static bool IsWarmupFinished() => true;

    public override bool CanInteract(Entity entity, bool isTouch) => false;

    public override float InteractRange(Entity entity)
    {
        Unbuilt.Say("InteractStrategyActor.InteractRange");
        return 0;
    }

    public override void Interact(Entity entity) => Unbuilt.Say("InteractStrategyActor.Interact");

    public override void SetTargetShow(Entity entity, bool flag) => Unbuilt.Say("InteractStrategyActor.SetTargetShow");
}

public class InteractStrategyRole : InteractStrategyActor
{
}

public class InteractStrategyNpc : InteractStrategyActor
{
    public override bool CanInteract(Entity entity, bool isTouch)
    {
        Unbuilt.Say("InteractStrategyNpc.CanInteract");
        return false;
    }

    public override void Interact(Entity entity) => Unbuilt.Say("InteractStrategyNpc.Interact");

    public override bool IsInteractReady(Entity entity)
    {
        Unbuilt.Say("InteractStrategyNpc.IsInteractReady");
        return false;
    }
}

public class InteractStrategyDoodad : InteractStrategy
{
    public override bool CanInteract(Entity entity, bool isTouch) => !isTouch && !entity.IsDead;

    public override float InteractRange(Entity entity)
    {
        Unbuilt.Say("InteractStrategyDoodad.InteractRange");
        return 0;
    }

    public override void Interact(Entity entity) => Unbuilt.Say("InteractStrategyDoodad.Interact");

    public override bool IsInteractReady(Entity entity)
    {
        Unbuilt.Say("InteractStrategyDoodad.IsInteractReady");
        return false;
    }

    public override void SetTargetShow(Entity entity, bool flag)
    {
    }
}
