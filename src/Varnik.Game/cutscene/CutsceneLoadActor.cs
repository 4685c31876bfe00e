using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// One actor position of a cutscene: creates a display actor through its loader, or binds a live
/// world entity by uid, and reports to its control once the actor is ready.
/// </summary>
public class CutsceneLoadActor : Component
{
    public bool hero;
    public bool onRide;
    public DressActorLoader? actorLoader;
    public int actorId;
    public int sceneValueId;
    public string? initAnimName;
    public bool bindProxyInGame;
    public bool bindProxyMainRoleInGame;
    public bool useBindProxyTransfrom = true;

    public CutSceneControl? cutsceneCtrl;
    public bool hasBeenInitTrack;
    private bool reported;

    /// <summary>The slot copies the player's role.</summary>
    internal bool WantsMainRole => actorLoader.Alive()?.loadEntityType == DressActorLoader.LoadEntityType.mainRole;

    protected override void OnStarted()
    {
        hasBeenInitTrack = false;
        actorLoader ??= GetComponent<DressActorLoader>();
    }

    public void CreateActor(CutSceneControl? csc)
    {
        cutsceneCtrl = csc;
        actorLoader ??= GetComponent<DressActorLoader>();
        if (actorLoader.Alive() is not { } loader)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "CutsceneLoadActor has no DressActorLoader");
            Report();
            return;
        }
        if (sceneValueId > 0 && (LevelManager.Instance.Alive()?.GetMapFlagPlaneSupportValue(sceneValueId) ?? 0) is > 0 and var v)
            loader.templateId = v;
        loader.LoadDressActor(
            actor => { if (actor is not null) actor.customAdditionalLoadedCallback = OnAppearanceShow; },
            doodad => { if (doodad is not null) doodad.customAdditionalLoadedCallback = OnAppearanceShow; });
    }

    public void OnAppearanceShow(SceneObject? root, bool needInit) => InitTracks();

    /// <summary>Points the slot's tracks at the created actor, then reports it ready.</summary>
    public void InitTracks()
    {
        if (actorLoader.Alive()?.LoadedProxy.Alive() is not { } view)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "CutsceneLoadActor InitTracks has no DressActorLoader");
            Report();
            return;
        }
        if (hasBeenInitTrack)
            return;
        hasBeenInitTrack = true;
        if (!string.IsNullOrEmpty(initAnimName))
            actorLoader!.LoadedEntity?.AnimCom?.OverrideAction("show-loop", initAnimName, true);
        view.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        view.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        view.Transform.LocalScale = System.Numerics.Vector3.One;
        Entity.Unbuilt.Say("CutsceneLoadActor.InitTracks: character and camera groups");
        Entity.DressActor.SetLayerRecursively(SceneObject, SceneObject.Layer);
        Report();
    }

    /// <summary>Tells the control this slot is done; at most once, also when the slot failed.</summary>
    private void Report()
    {
        if (reported || cutsceneCtrl.IsNone())
            return;
        reported = true;
        cutsceneCtrl!.CreateActorCallBack(SceneObject);
    }

    /// <summary>Binds the world entity of that uid; none outside game mode or when it has no view.</summary>
    public ActorProxy? BindTrackByUid(uint uid)
    {
        if (!GameStateManager.s_IsGameMode || !Application.IsPlaying)
            return null;
        var proxy = EntityManager.Instance.Alive()?.FindActorProxy(uid);
        if (proxy.IsNone())
        {
            LogMgr.LogAlertFormat(" BindTrackByUid : target proxy {0} is null", uid);
            return null;
        }
        if (useBindProxyTransfrom)
        {
            Transform.Position = proxy!.Transform.Position;
            Transform.Rotation = proxy.Transform.Rotation;
        }
        else
        {
            proxy!.Transform.Position = Transform.Position;
            proxy.Transform.Rotation = Transform.Rotation;
        }
        Entity.Unbuilt.Say("CutsceneLoadActor.BindTrackByUid: character and camera groups");
        return proxy;
    }

    public void DestroyActor() => actorLoader.Alive()?.UnloadDressActor();

    public void ResetTempId(int templateId)
    {
        if (actorLoader.Alive() is { } loader)
            loader.templateId = templateId;
    }
}
