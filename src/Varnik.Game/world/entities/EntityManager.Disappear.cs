namespace VarnikGame;

// Disappear events: one entry dispatches to the map holding the identifier, else on the kind in its top bits.
public partial class EntityManager
{
    public void HandleEntityDisappear(uint char_id, int disappear_type, uint targetId)
    {
        try
        {
            var kind = (int)(char_id >> 28);
            // A character's identifier loses its ally mark whichever map held it.
            if (IsCharacterKind(kind))
                allySet.Remove(char_id);
            switch (HeldKind(char_id) ?? kind)
            {
                case var held when IsCharacterKind(held):
                    HandleCharDisappear(char_id, disappear_type);
                    break;
                case 3:
                    HandleDoodadDisappear(char_id, disappear_type);
                    break;
                case 4:
                    HandleMissileDisappear(char_id, disappear_type);
                    break;
                case 5:
                    HandleDropItemDisappear(char_id, disappear_type, targetId);
                    break;
                default:
                    LogMgr.LogWarningFormat("entity {0} disappear not implement", (ObjectType)(char_id >> 28));
                    break;
            }
        }
        catch (Exception e)
        {
            LogMgr.LogError(e.Message);
        }
    }

    /// <summary>
    /// The kind of the map that holds the identifier; null when none does. An appear registers
    /// what the server names whatever the identifier's top bits, so its disappear goes where it
    /// was registered; an identifier is held by one map at most.
    /// </summary>
    private int? HeldKind(uint id) =>
        characters.ContainsKey(id) ? 0 : doodads.ContainsKey(id) ? 3 : missiles.ContainsKey(id) ? 4
        : dropItems.ContainsKey(id) ? 5 : null;

    private static bool IsCharacterKind(int kind) => kind is 0 or 1 or 2 or 6 or 7 or 8 or 11 or 12;

    internal void HandleCharDisappear(uint char_id, int disappear_type)
    {
        allySet.Remove(char_id);
        if (characters.TryGetValue(char_id, out var actor))
            Forget(char_id, actor);
    }

    /// <summary>The actor leaves the registry, its view parked and the actor back in its pool.</summary>
    private void Forget(uint char_id, Entity.Actor actor)
    {
        UnRegisterWarmUpAnim(actor);
        actor.OnDelete(0);
        DeleteProxy(char_id, false);
        characters.Remove(char_id);
        // The parked view goes to the next actor that appears, and whoever still holds this one
        // (a lock, a script) must not reach that actor through it; the input lets go of it too.
        actor.Proxy = null;
        if (ReferenceEquals(actor, mainRole))
            mainRole = null;
        if (InputManager.Instance is { } input && ReferenceEquals(input.ControllingActor, actor))
            input.ControllingActor = null;
        (TZK.Manager.CameraManager.IsInstanceExist ? TZK.Manager.CameraManager.Instance : null)?.ReleaseTarget(actor);
        actor.RecycleMe();
        if (actor is Entity.Role role)
        {
            roles_other.Remove(role);
            roles_attack.Remove(role);
            ScheduleRolesRefresh();
        }
        AIManagerX.Instance?.OnEntityDisappear(char_id);
    }

    public void HandleDoodadDisappear(uint char_id, int disappear_type)
    {
        if (!doodads.TryGetValue(char_id, out var doodad))
            return;
        UnRegisterWarmUpAnim(doodad);
        doodad.OnDelete(0);
        DeleteProxy(char_id, false);
        doodads.Remove(char_id);
        doodad.RecycleMe();
        AIManagerX.Instance?.OnEntityDisappear(char_id);
    }

    internal void HandleMissileDisappear(uint char_id, int disappear_type)
    {
        if (!missiles.TryGetValue(char_id, out var missile))
            return;
        UnRegisterWarmUpAnim(missile);
        DeleteProxy(char_id, false);
        missiles.Remove(char_id);
        missile.RecycleMe();
    }

    /// <summary>
    /// A drop leaves; type 4 (picked up) flies it to the role that took it. One still held by a
    /// dying NPC is forgotten there: let out at the death, it would lie where the server has none.
    /// </summary>
    internal void HandleDropItemDisappear(uint drop_id, int disappear_type, uint targetId)
    {
        if (!dropItems.TryGetValue(drop_id, out var drop))
        {
            ForgetHeldDrop(drop_id);
            return;
        }
        UnRegisterWarmUpAnim(drop);
        if (disappear_type == 4 && drop.Proxy is { } view)
            view.ShowPickupEffect(targetId);
        manuallyPickDropItem.Remove(drop);
        if (ReferenceEquals(firstPickItem, drop))
            firstPickItem = null;
        pickItemDirty = true;
        DeleteProxy(drop_id, false);
        dropItems.Remove(drop_id);
        drop.RecycleMe();
    }

    private void ForgetHeldDrop(uint drop_id)
    {
        foreach (var actor in characters.Values)
            if (actor is Entity.Npc npc && npc.ForgetHeldDrop(drop_id))
                return;
    }

    public void HandleLocalDropItemDisappear(uint drop_id, int disappear_type)
    {
        if (mainRole is null)
        {
            LogMgr.LogErrorFormat("drop {0} disappear: no main role", drop_id);
            return;
        }
        var target = mainRole.UID;
        LoggingErrors(() => HandleDropItemDisappear(drop_id, disappear_type, target));
    }

    /// <summary>
    /// Every registered drop disappears. Each goes straight to the drop disappear: a drop id from
    /// the server that does not carry the drop kind would otherwise be dispatched elsewhere and
    /// stay behind into the next level.
    /// </summary>
    public void ClearAllDropItems()
    {
        foreach (var id in dropItems.Keys.ToList())
            LoggingErrors(() => HandleDropItemDisappear(id, 0, 0));
    }

    // A disappear that fails is logged with its message; nothing goes back to the script.
    private static void LoggingErrors(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            LogMgr.LogError(e.Message);
        }
    }

    /// <summary>A captured character vanishes; it stays registered until the server's disappear.</summary>
    public void OnCharCaptured(uint char_id)
    {
        if (!characters.TryGetValue(char_id, out var actor))
            return;
        actor.OnDelete(1);
        if (actor.Proxy is { } view)
        {
            view.Hide();
            view.SetCollider(false);
            view.BeforeDestroy();
        }
    }
}
