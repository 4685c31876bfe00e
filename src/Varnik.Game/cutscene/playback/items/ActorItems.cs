using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Timeline;

namespace VarnikGame;

/// <summary>Turns the display actor's look-at IK on (aimed at a target) or off.</summary>
public class CutsceneMakeActorIkAtTarget : ActorEvent
{
    public bool isActive;
    public Transform? target;

    private Entity.DressActor? ActorOf(SceneObject? actor) =>
        target.IsAlive() ? actor?.GetComponentInChildren<DressActorProxy>()?.Actor : null;

    public override void Trigger(SceneObject? actor)
    {
        if (ActorOf(actor) is not { } dressed)
            return;
        dressed.AnimIKCom?.Activate(isActive);
        if (isActive)
            dressed.IKLookAt(target);
    }

    public override void StopOn(SceneObject? actor) => ActorOf(actor)?.AnimIKCom?.Activate(false);
}

/// <summary>
/// Drives the scene's linear fog distances from its curves; the end never falls below the start,
/// and the level's own distances come back when the item goes.
/// </summary>
public class FogEffectChange : ActorClipCurve
{
    public float fogStartDis;
    public float fogEndDis;
    public float lastFogStartDis;
    public float lastFogEndDis;

    protected override void OnEnabled()
    {
        fogStartDis = lastFogStartDis = RenderSettings.FogStartDistance;
        fogEndDis = lastFogEndDis = RenderSettings.FogEndDistance;
    }

    protected override void OnLateUpdate()
    {
        var changed = false;
        if (fogStartDis != lastFogStartDis)
        {
            RenderSettings.FogStartDistance = lastFogStartDis = fogStartDis;
            changed = true;
        }
        if (fogEndDis != lastFogEndDis)
        {
            RenderSettings.FogEndDistance = lastFogEndDis = fogEndDis;
            changed = true;
        }
        if (changed && RenderSettings.FogEndDistance < RenderSettings.FogStartDistance)
            RenderSettings.FogEndDistance = fogEndDis = lastFogEndDis = RenderSettings.FogStartDistance + 1f;
    }

    protected override void OnDestroyed()
    {
        if (!TZK.Manager.LightManager.IsInstanceExist || TZK.Manager.LightManager.Instance.Alive() is not { } lights)
            return;
        RenderSettings.FogStartDistance = lights.FogStartDistance;
        RenderSettings.FogEndDistance = lights.FogEndDistance;
    }
}
