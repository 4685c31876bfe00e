using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

// What Lua changes on a cutscene's actor slots before (or while) they load.
public partial class CutSceneControl
{
    /// <summary>The hero's loader takes this shape, class, face and hair; the equipment list is not applied.</summary>
    public void ReplaceMainActorProperty(int shape, int job, int face, int hair, int[]? equipments)
    {
        foreach (var slot in ActiveSlots())
        {
            if (!slot.hero || slot.actorLoader.Alive() is not { } loader)
                continue;
            loader.shape = shape;
            loader.job = job;
            loader.face = face;
            loader.hair = hair;
        }
    }

    /// <summary>Re-targets the slot at that index of <see cref="resetLoadActor"/>; an index outside the list is ignored.</summary>
    public void ResetLoadActorTempIds(int index, int tempId, string? fashionId)
    {
        if (index < 0 || index >= resetLoadActor.Count || resetLoadActor[index].Alive()?.actorLoader.Alive() is not { } loader)
            return;
        loader.templateId = tempId;
        if (loader.loadEntityType == DressActorLoader.LoadEntityType.npc)
            loader.fashionId = fashionId;
    }

    /// <summary>Every slot of that actor id copies the player (main role) or the given role.</summary>
    public void ResetLoadActor(int actorId, SyncRoleData? data, bool isMainRole)
    {
        foreach (var slot in ActiveSlots())
        {
            if (slot.actorId != actorId || slot.actorLoader.Alive() is not { } loader)
                continue;
            if (isMainRole)
                loader.loadEntityType = DressActorLoader.LoadEntityType.mainRole;
            else
            {
                loader.loadEntityType = DressActorLoader.LoadEntityType.role;
                loader.CopyRoleData(data);
            }
        }
    }

    /// <summary>The first slot of that actor id whose display actor animates plays the action in the state.</summary>
    public void MakeActorOverrideAnimation(int actorId, string stateName, string actionName)
    {
        foreach (var slot in ActiveSlots())
        {
            if (slot.actorId != actorId)
                continue;
            if (slot.SceneObject.GetComponentInChildren<DressActorProxy>()?.Actor?.AnimCom is not { } anim)
                continue;
            anim.ChangeEndBegin(true);
            anim.OverrideAction(stateName, actionName, true);
            return;
        }
    }

    private BaseActor? BoundActor(int uid, bool needsAnimation)
    {
        foreach (var proxy in bindActorProxys)
            if (proxy.Alive()?.GetEntity() is BaseActor actor && actor.UID == (uint)uid && (!needsAnimation || actor.AnimCom is not null))
                return actor;
        return null;
    }

    public void MakeBindProxyOverrideAnimation(int uid, string stateName, string actionName)
    {
        if (BoundActor(uid, true)?.AnimCom is not { } anim)
            return;
        anim.ChangeEndBegin(true);
        anim.OverrideAction(stateName, actionName, true);
    }

    public void MakeBindProxyChangeEndBegin(int uid, bool value)
    {
        if (BoundActor(uid, true) is not { } actor)
            return;
        actor.ActivateLookAt(BaseActor.LookAtCondition.Camera, value);
        actor.AnimCom!.ChangeEndBegin(value);
    }
}
