using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using Layer = TZK.GameConst.Layers.Name;

namespace TZK.Map;

/// <summary>
/// A display-only NPC standing in the area, shown while the player is inside unless the real NPC
/// it stands in for is within 32 m; it is also an animator switch on the area's target.
/// </summary>
public class LocalEventDressNPCProcesser : LocalEventAnimatorBoolProcesser
{
    private const float MutexRange = 32f;
    private const float MutexCheckEvery = 0.2f;

    public VarnikGame.Entity.DressNpc? actor;
    public DressActorProxy? proxy;
    public bool mutexChecked;
    public float checkMutexRemain;
    public int mutexNpcTemplateId;
    public bool entered;
    public bool mutexExist;
    private string action = "";

    public bool NeedCheckMutex => mutexNpcTemplateId != 0;

    /// <summary>Whether the display NPC is shown now.</summary>
    public bool Shown { get; private set; }

    public override void OnInit(EventAreaInfo info)
    {
        base.OnInit(info);
        action = info.paramStr1 ?? "";
        mutexNpcTemplateId = info.paramId2;
        if (EntityManager.Instance.Alive() is not { } entities || owner.Alive() is not { } area)
            return;
        actor = entities.SpawnEntity<VarnikGame.Entity.DressNpc>();
        actor.DetailData = new SyncNpcData { npc_template_id = info.paramId1 };
        var obj = new SceneObject("LocalDressNPC");
        proxy = obj.AddComponent<DressActorProxy>();
        actor.Proxy = proxy;
        obj.Transform.SetParent(area.Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        var s = area.Transform.LossyScale;
        obj.Transform.LocalScale = new Vector3(1f / s.X, 1f / s.Y, 1f / s.Z);
        proxy.Layer = (int)Layer.Actor;
        actor.SPEmpty = false;
        actor.NeedSyncLayer = true;
        actor.UpdateSoulState(true);
        DressActorManager.Instance.Alive()?.RegisterProxy(area.SerialId, proxy, DressActorManager.DressActorUseType.MapBlockEventArea);
    }

    public override void OnEnter(EventAreaInfo info)
    {
        base.OnEnter(info);
        entered = true;
        CheckMutex(info);
        ValidateVisibility(info);
    }

    public override void OnUpdate(float deltaTime, EventAreaInfo info)
    {
        if (!entered || mutexNpcTemplateId == 0)
            return;
        checkMutexRemain -= deltaTime;
        if (checkMutexRemain > 0f)
            return;
        checkMutexRemain = MutexCheckEvery;
        CheckMutex(info);
    }

    public override void OnLeave(EventAreaInfo info)
    {
        entered = false;
        ValidateVisibility(info);
        base.OnLeave(info);
    }

    public override void OnDestroy(EventAreaInfo info)
    {
        if (actor is null)
            return;
        DressActorManager.Instance.Alive()?.UnloadEntity(actor.UID);
        actor = null;
        proxy = null;
    }

    /// <summary>Whether the real NPC this one stands in for is near the controlled actor.</summary>
    public void CheckMutex(EventAreaInfo info)
    {
        var exist = mutexNpcTemplateId != 0
            && EntityManager.Instance.Alive()?.FindTargetNpcNearby(mutexNpcTemplateId, MutexRange, null!) is not null;
        var changed = exist != mutexExist || !mutexChecked;
        mutexExist = exist;
        mutexChecked = true;
        if (changed)
            ValidateVisibility(info);
    }

    /// <summary>Shown while the player is inside and no real NPC of the mutex template is near.</summary>
    public void ValidateVisibility(EventAreaInfo info)
    {
        var show = entered && (mutexNpcTemplateId == 0 || !mutexExist);
        if (proxy.IsNone())
        {
            Shown = show;
            return;
        }
        if (show)
        {
            proxy!.Show();
            actor?.AnimCom?.OverrideAction("show-loop", action, true);
        }
        else
        {
            proxy!.Hide();
        }
        Shown = show;
    }
}
