using Varnik.Engine;

namespace VarnikGame.Entity;

// Three watchers of the distance between their entity and the controlled main role. Each returns
// at its cheapest test first and then throttles its distance test by game time.

internal static class Watch
{
    public static MainRole? MainRoleWithView()
    {
        var main = global::VarnikGame.EntityManager.Instance.Alive()?.MainRole;
        return main is not null && main.Proxy.IsAlive() ? main : null;
    }

    public static float Now => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Clock.Time;

    public static bool Within(MainRole main, Entity owner, float range)
    {
        var view = owner.EntityProxy();
        return view.IsAlive() && main.Proxy!.CheckDistance(view!.Transform.Position, range);
    }

    public static TZK.EnvVar? Tuning => TZK.GameHelper.GetStaticDataCenter()?.envVar;
}

/// <summary>Soul perception: a soul entity sensed by the main role counts in its group; Lua hears a group fill and empty.</summary>
public partial class SensorCom : EntityCom
{
    /// <summary>Sensed roles, over all sensors.</summary>
    public static int rolePerceivedCount;
    /// <summary>Sensed NPCs and doodads, over all sensors.</summary>
    public static int npcDoodadPerceivedCount;
    protected float lastPerceiveTime = -1;
    /// <summary>This entity is sensed and counted.</summary>
    public bool detectable;
    protected float interval = 1f;

    public override EntityComType ComType() => EntityComType.Sensor;

    public override void OnResetImp()
    {
        base.OnResetImp();
        interval = 1f;
        detectable = false;
        lastPerceiveTime = -1;
    }

    public void UpdatePerception()
    {
        var owner = Entity;
        if (owner is null || !owner.IsSoul || !owner.IsVisibleUnderQuest())
            return;
        if (owner is Doodad { AppearData: { } data }
            && global::VarnikGame.DoodadManager.Instance.Alive()?.IsOnceOperatedDoodad(data.doodad_template_id) == true)
            return;
        var main = Watch.MainRoleWithView();
        if (main is null || main.IsSoul || main.soulSensorLevel < 1)
            return;
        var now = Watch.Now;
        if (lastPerceiveTime > 0 && now - lastPerceiveTime < interval)
            return;
        lastPerceiveTime = now;
        var threshold = main.soulDetectLevel <= 1 ? 0 : main.soulDetectLevel == 2 ? -5 : -10;
        var env = Watch.Tuning;
        var range = main.soulSensorLevel <= 1 ? env?.SoulDetectRange1 ?? 10f
            : main.soulSensorLevel == 2 ? env?.SoulDetectRange2 ?? 20f
            : env?.SoulDetectRange3 ?? 30f;
        if (main.SoulLevel - owner.SoulLevel >= threshold && Watch.Within(main, owner, range))
        {
            if (!detectable)
            {
                detectable = true;
                OnPerceived(1);
            }
        }
        else if (detectable)
        {
            detectable = false;
            OnPerceived(-1);
        }
    }

    /// <summary>Counts the entity in or out of its group; Lua hears only the group's empty/non-empty changes.</summary>
    public void OnPerceived(int change)
    {
        var roleGroup = Entity is Role;
        ref var count = ref roleGroup ? ref rolePerceivedCount : ref npcDoodadPerceivedCount;
        if (change > 0)
        {
            if (count == 0)
                global::VarnikGame.FightScripts.Call("OnPerceivedUpdate", roleGroup, true);
            count++;
        }
        else if (change < 0 && count > 0)
        {
            count--;
            if (count == 0)
                global::VarnikGame.FightScripts.Call("OnPerceivedUpdate", roleGroup, false);
        }
    }

    public void UpdateDetectable(bool value)
    {
        if (value == detectable)
            return;
        detectable = value;
        OnPerceived(value ? 1 : -1);
    }

    /// <summary>Release on delete: a sensed entity is counted out.</summary>
    public void OnDeleteNew()
    {
        if (detectable)
            OnPerceived(-1);
    }
}

/// <summary>A capturable corpse tells the skill monitor when the main role comes within capture range and leaves it.</summary>
public partial class CaptureTriggerCom : EntityCom
{
    protected bool detectable;
    protected bool isAvtive;
    protected float lastPerceiveTime;
    protected float interval = 0.1f;

    public override EntityComType ComType() => EntityComType.CaptureTrigger;

    public override void OnResetImp()
    {
        base.OnResetImp();
        lastPerceiveTime = 0;
        interval = 0.1f;
        detectable = false;
        isAvtive = false;
    }

    /// <summary>Reported only while a main role that can capture exists; otherwise nothing changes.</summary>
    public bool Detectable
    {
        get => detectable;
        set
        {
            var main = global::VarnikGame.EntityManager.Instance.Alive()?.MainRole;
            if (main is null || !main.CanUseCaptureSpell())
                return;
            if (value != detectable)
                ChangeCaptureCreatureNum(value);
            detectable = value;
        }
    }

    public bool IsActive => isAvtive;

    public void SetActive(bool state) => isAvtive = state;

    public void ChangeCaptureCreatureNum(bool value) =>
        global::VarnikGame.SkillMonitor.Instance.Alive()?.CaptureEventTrigger(Entity?.UID ?? 0, value);

    public void UpdatePerception()
    {
        if (!isAvtive || Entity is null)
            return;
        var main = Watch.MainRoleWithView();
        if (main is null)
            return;
        var now = Watch.Now;
        if (now - lastPerceiveTime < interval)
            return;
        lastPerceiveTime = now;
        Detectable = Watch.Within(main, Entity, Watch.Tuning?.CaptureTriggerRange ?? 8f);
    }

    public void OnDeleteNew()
    {
        SetActive(false);
        Detectable = false;
    }
}

/// <summary>An NPC whose interaction is switched on tells Lua when the main role enters or leaves its range.</summary>
public partial class NpcInteractionCom : EntityCom
{
    protected float lastPerceiveTime;
    protected float interval = 1f;
    protected bool activateState;
    protected bool detectable;

    public override EntityComType ComType() => EntityComType.NpcInteraction;

    public override void OnResetImp()
    {
        base.OnResetImp();
        lastPerceiveTime = 0;
        interval = 1f;
        activateState = false;
        detectable = false;
    }

    public bool ActivateState => activateState;

    /// <summary>
    /// Lua hears each change: "OnNpcInteractionTrigger" (uid, in range). Told inside the NPC's frame
    /// and its delete: a script's failure is logged, and the NPC's frame and delete go on.
    /// </summary>
    public bool Detectable
    {
        get => detectable;
        set
        {
            if (value == detectable)
                return;
            detectable = value;
            global::VarnikGame.FightScripts.Call("OnNpcInteractionTrigger", Entity?.UID ?? 0u, value);
        }
    }

    public void OnActivateInteraction(bool value)
    {
        if (value == activateState)
            return;
        LogMgr.LogFormat("激活npc交互组件 ： {0} ， {1}", Entity?.UID ?? 0, value ? "激活" : "取消");
        activateState = value;
        if (!value && detectable)
            Detectable = false;
    }

    public void UpdatePerception()
    {
        if (!activateState || Entity is null)
            return;
        var main = Watch.MainRoleWithView();
        if (main is null)
            return;
        var now = Watch.Now;
        if (lastPerceiveTime > 0 && now - lastPerceiveTime < interval)
            return;
        lastPerceiveTime = now;
        Detectable = Watch.Within(main, Entity, Watch.Tuning?.NpcInteractionRange ?? 5f);
    }

    public void OnDeleteNew()
    {
        activateState = false;
        Detectable = false;
    }
}
