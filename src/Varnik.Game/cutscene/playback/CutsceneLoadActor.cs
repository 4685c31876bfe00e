using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Timeline;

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
    /// <summary>Character groups whose actor becomes this slot's model.</summary>
    public CharacterTrackGroup?[] cTrackGroup = [];
    /// <summary>Camera groups attached to the actor's camera socket.</summary>
    public ActorTrackGroup?[] attachCams = [];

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

    /// <summary>
    /// After <see cref="CreateActor"/>, once the control knows its hero: the slot goes on at once
    /// when no look is on its way, or the movie would never play.
    /// </summary>
    internal void GoOnUnlessLookComing()
    {
        if (actorLoader.Alive() is { } loader && NoLookComing(loader))
            InitTracks();
    }

    /// <summary>
    /// Nothing was made, the actor's look had nothing to load (its row is missing), or it came at
    /// once, before the slot could listen. A world object made outside play is never shown: its view
    /// shows only in play, and nobody shows a loader's object later, so it has no look to load either.
    /// </summary>
    private static bool NoLookComing(DressActorLoader loader) =>
        loader.LoadedProxy?.GetComponent<EntityProxy>()?.GetEntity()?.AppXXCom?.IsAllLoadComplete() != false;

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
        var loaded = actorLoader!.LoadedEntity;
        if (!string.IsNullOrEmpty(initAnimName))
            loaded?.AnimCom?.OverrideAction("show-loop", initAnimName, true);
        view.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        view.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        view.Transform.LocalScale = System.Numerics.Vector3.One;
        if (cTrackGroup.Length > 0 && CharacterNode() is { } character)
            foreach (var group in cTrackGroup)
                if (group.Alive() is { } g)
                    g.Actor = character;
        if (attachCams.Length > 0)
        {
            if (loaded?.AppXXCom is not { } looks)
            {
                LogMgr.ErrorParam(LogMgr.Section.Character, "CutsceneLoadActor InitTracks has no LoadedEntity or AppXXCom");
                Report();
                return;
            }
            if (CamSocket(looks) is { } socket)
                foreach (var group in attachCams)
                    if (group.Alive()?.GetComponentInChildren<InitTransformForSetParent>(true) is { } item)
                        item.parent = socket.SceneObject;
        }
        if (cTrackGroup.Length > 0 && SceneObject.GetComponentInChildren<AnimatorHelper>() is { } helper)
            foreach (var group in cTrackGroup)
                foreach (var action in group.Alive()?.SceneObject.GetComponentsInChildren<PlayActionEvent>(true) ?? [])
                    helper.GetAnimationClip(action.actionName);
        Entity.DressActor.SetLayerRecursively(SceneObject, SceneObject.Layer);
        Report();
    }

    /// <summary>The model the character groups follow: the first animator, or a rider's above a "Horse_M" node.</summary>
    private SceneObject? CharacterNode()
    {
        var animators = SceneObject.GetComponentsInChildren<Animator>().FindAll(a => a.IsActiveAndEnabled);
        if (animators.Count == 0)
            return null;
        if (onRide && animators.Find(a => a.Transform.Parent?.Name == "Horse_M") is { } rider)
            return rider.SceneObject;
        return animators[0].SceneObject;
    }

    private static Transform? CamSocket(Entity.AppearanceXXCom looks) => looks.FindSocket("Cam") ?? looks.FindSocket("cam");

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
        foreach (var group in cTrackGroup)
            if (group.Alive() is { } g)
                g.Actor = proxy.SceneObject;
        if (attachCams.Length == 0)
            return proxy;
        if (proxy.GetEntity() is not Entity.BaseActor { AppXXCom: { } looks })
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "CutsceneLoadActor InitTracks has no LoadedEntity or AppXXCom");
            return null;
        }
        if (CamSocket(looks) is not { } socket)
            return proxy;
        foreach (var group in attachCams)
        {
            if (group.Alive() is not { } g)
                continue;
            if (g.GetComponentInChildren<InitTransformForSetParent>(true) is { } item)
                item.parent = socket.SceneObject;
            else
                g.Actor = proxy.SceneObject;
        }
        return proxy;
    }

    public void DestroyActor() => actorLoader.Alive()?.UnloadDressActor();

    /// <summary>The editor's load button: the actor without a control.</summary>
    public void loadCreatureEditor() => CreateActor(null);

    public void ResetTempId(int templateId)
    {
        if (actorLoader.Alive() is { } loader)
            loader.templateId = templateId;
    }
}
