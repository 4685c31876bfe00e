/*
 * Runs two kinds of area effect on calls from MapBlockEventArea: a cutscene instantiated at init
 * and set going by later entries, and a camera mode held for the length of a stay. The cutscene
 * needs init before enter, and gives up its asset and instance on destroy. The camera mode keeps
 * what it pushed and the former drag limit in its own fields, so that leave can undo what enter
 * did.
 */
using Nedrin;
using TZK.GameUtilitys;
using Varnik.Engine;
using Varnik.Engine.Content;
using VarnikGame;

namespace TZK.Map;

/// <summary>A counted cutscene: loaded with the map, started by the first entries.</summary>
public class CutSceneProcesser : LocalEventProcesser
{
    public int remainCount;
    public AssetFileLoader? assetLoader;
    public CutSceneControl? cutscene;

    public override void OnInit(EventAreaInfo info)
    {
        remainCount = info.paramId1;
        // An id missing from the movie table leaves cutscene null; entries then only count down.
        if (GameHelper.GetStaticDataCenter()?.movieTable?.findItemWithId(info.paramStr1 ?? "") is not { } row)
            return;
        assetLoader = AssetFileLoader.Load(row.path, OnLoaded, LoaderMode.Sync);
    }

    private void OnLoaded(bool ok, EngineObject? asset)
    {
        if (ok && asset is Template template)
            cutscene = template.Instantiate()?.GetComponentInChildren<CutSceneControl>(true);
    }

    public override void OnEnter(EventAreaInfo info)
    {
        // With paramId1 at 2 and infinite off, two entries get through and the third returns here.
        // With infinite on the count still falls, below zero too, but no longer stops anything.
        if (remainCount <= 0 && !info.infinite)
            return;
        cutscene.Alive()?.ManualLoadActors();
        remainCount--;
    }

    public override void OnDestroy(EventAreaInfo info)
    {
        assetLoader?.Release(true);
        assetLoader = null;
        cutscene.Alive()?.DestroyCutscene(false);
        cutscene = null;
    }
}

/// <summary>A camera mode pushed while the player is inside; a side view may also restrict drags to the area's forward axis.</summary>
public class LocalEventCameraModeProcesser : LocalEventProcesser
{
    public TZK.GameUtilitys.CameraControlMode.CameraMode? createdMode;
    public bool backupRestrict;
    public System.Numerics.Vector3 backupRestrictDir;
    public float reuseLimit;
    public bool activated;

    public static bool RestrictInput(EventAreaInfo info) => info.paramId1 > 0;

    public static bool CheckCustomCondition(EventAreaInfo info) => true;

    public override void OnEnter(EventAreaInfo info)
    {
        if (Target?.GetComponent<CameraModeDefine>()?.cameraData is not { } preset)
            return;
        if (TZK.Manager.CameraManager.Instance.Alive()?.PlayerCamera.Alive() is { } camera)
        {
            createdMode = camera.PushPassiveMode(preset);
            activated = true;
            createdMode?.SetParamPosition(info.paramPosition);
        }
        // Other preset types leave the drag limit alone on enter. For Horiz the present limit is
        // saved before RestrictDir sets the new one, and a paramId1 of 0 asks for no limit during
        // the stay.
        if (preset.type != CameraFollowType.Horiz || InputManager.Instance.Alive() is not { } input)
            return;
        backupRestrict = input.Restricting;
        backupRestrictDir = input.RestrictingDir;
        input.RestrictDir(info.paramId1 > 0, owner.Alive()?.Transform.Forward ?? System.Numerics.Vector3.Zero);
    }

    public override void OnLeave(EventAreaInfo info)
    {
        // Still false when the enter was muted or found no preset or camera: nothing was pushed,
        // so there is nothing to pop.
        if (!activated)
            return;
        TZK.Manager.CameraManager.Instance.Alive()?.PlayerCamera.Alive()?.PopPassiveMode(createdMode);
        createdMode = null;
        InputManager.Instance.Alive()?.RestrictDir(backupRestrict, backupRestrictDir);
        activated = false;
    }
}
