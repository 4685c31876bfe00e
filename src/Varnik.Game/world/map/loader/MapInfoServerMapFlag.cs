using Varnik.Engine;
using Varnik.Engine.Animation;
using VarnikGame;

namespace TZK.Map;

/// <summary>
/// The flag slots of one scope (map or role flags) of a map or plane: a flag value drives every
/// slot bound to it, and a streamed-in instance gets its slots' saved values again.
/// </summary>
[Serializable]
public class MapInfoServerMapFlag
{
    public CustomDefinedFlagSlot[] driveSlots = [];
    public MapLoader? owner;

    [NonSerialized] private Dictionary<int, List<int>> flagToArrayIndex = new();
    [NonSerialized] private Dictionary<int, List<int>> instIdToArrayIndex = new();
    [NonSerialized] private List<int> flagOrder = new();

    // Each drive of a flag takes the next stamp, counted over every director: a slot's script may
    // drive a flag anew, of this director or of another, and what an earlier drive or an earlier
    // default pass still had to do would overwrite the newer value.
    [NonSerialized] private Dictionary<int, int> flagStamps = new();
    private static int stamp;

    /// <summary>The latest stamp: a default pass over several directors begins at it.</summary>
    public static int Stamp => stamp;

    /// <summary>Builds the two indexes and makes the UI objects.</summary>
    public void Init()
    {
        flagToArrayIndex = new Dictionary<int, List<int>>();
        instIdToArrayIndex = new Dictionary<int, List<int>>();
        flagOrder = new List<int>();
        flagStamps = new Dictionary<int, int>();
        var slots = driveSlots ?? [];
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot is null)
                continue;
            if (!flagToArrayIndex.ContainsKey(slot.flag))
                flagOrder.Add(slot.flag);
            Index(flagToArrayIndex, slot.flag, i);
            Index(instIdToArrayIndex, slot.driveTargetInstId, i);
            InitFlag(slot);
        }
    }

    private static void Index(Dictionary<int, List<int>> map, int key, int i)
    {
        if (!map.TryGetValue(key, out var list))
            map[key] = list = new List<int>();
        list.Add(i);
    }

    public void InitFlag(CustomDefinedFlagSlot slot)
    {
        if (slot.driveType is not (CustomFlagSlotDriveType.UIAnimatorBool or CustomFlagSlotDriveType.UIAnimatorInt) || slot.maploaderTarget.IsNone())
            return;
        var parent = UIManager.Instance.Alive()?.CanvasRoot;
        slot.driveTarget = Varnik.Engine.Content.Instantiation.Instantiate(slot.maploaderTarget!, parent);
    }

    // A slot's script may leave the level, which tears the map down in the call: its later slots
    // drive nothing, since a camera mode or a movie begun for a map torn down has nothing left to end it.
    private bool Driving => owner.Alive() is { IsUnloaded: false };

    /// <summary>Drives the flag's slots in order; a slot's script that drives the flag anew ends this drive.</summary>
    public void OnFlag(int flag, int value)
    {
        if (!Driving || !flagToArrayIndex.TryGetValue(flag, out var list))
            return;
        var mine = flagStamps[flag] = ++stamp;
        foreach (var i in list)
        {
            if (!Driving || flagStamps[flag] != mine)
                return;
            SyncFlag(driveSlots[i], value);
        }
    }

    /// <summary>Every flag with a slot, in the order of its first slot.</summary>
    public void OnDefault(int value) => OnDefault(value, stamp);

    /// <summary>The default pass that began at the stamp given: a flag driven anew since then keeps its value.</summary>
    public void OnDefault(int value, int began)
    {
        foreach (var flag in flagOrder.ToArray())
        {
            if (!DrivenSince(flag, began))
                OnFlag(flag, value);
        }
    }

    /// <summary>True when the flag has been driven after the stamp given.</summary>
    public bool DrivenSince(int flag, int began) => flagStamps.GetValueOrDefault(flag) > began;

    public void OnInstanceLoaded(SceneObject? obj, int instId) => OnInstanceLoaded(obj, instId, stamp);

    /// <summary>
    /// The replay that began at the stamp given: a slot whose flag a script drove since then has had
    /// the newer value with the instance in place, and is not driven again.
    /// </summary>
    public void OnInstanceLoaded(SceneObject? obj, int instId, int began)
    {
        if (!Driving || !instIdToArrayIndex.TryGetValue(instId, out var list))
            return;
        foreach (var i in list)
        {
            if (!Driving)
                return;
            if (!DrivenSince(driveSlots[i].flag, began))
                SyncFlag(driveSlots[i], driveSlots[i].GetSavedValue());
        }
    }

    public void OnDestroy()
    {
        foreach (var slot in driveSlots ?? [])
            if (slot is not null)
                DestroyFlag(slot);
    }

    /// <summary>
    /// Drives one slot. A slot's script that fails is logged: the slots after it, and the streaming
    /// of an instance that replays its slots, go on.
    /// </summary>
    public void SyncFlag(CustomDefinedFlagSlot slot, int value)
    {
        var inst = slot.driveTargetInstId != 0 ? owner.Alive()?.FindLoadedInstance(slot.driveTargetInstId) : null;
        slot.SaveValue(value);
        switch (slot.driveType)
        {
            case CustomFlagSlotDriveType.AnimatorBool:
                WithAnimator(inst, a => a.SetBool(slot.driveEventName, value > 0));
                break;
            case CustomFlagSlotDriveType.AnimatorTrigger:
                WithAnimator(inst, a => a.SetTrigger(slot.driveEventName));
                break;
            case CustomFlagSlotDriveType.AnimatorInt:
                WithAnimator(inst, a => a.SetInteger(slot.driveEventName, value));
                break;
            case CustomFlagSlotDriveType.DepartureBool:
                if (inst is null)
                {
                    TargetMissing();
                    break;
                }
                inst.SetActive(value > 0);
                slot.maploaderTarget.Alive()?.SetActive(value > 0);
                break;
            case CustomFlagSlotDriveType.CutScene:
                if (value >= 1 && value <= slot.paramsName.Length)
                    TZK.Manager.CutSceneManager.Instance.Alive()?.PlayMovie(slot.paramsName[value - 1]);
                break;
            case CustomFlagSlotDriveType.AnimatorIntergerEqual:
                if (slot.integerParams.Length > 0)
                    WithAnimator(inst, a => a.SetBool(slot.driveEventName, value == slot.integerParams[0]));
                break;
            case CustomFlagSlotDriveType.UIAnimatorBool:
                WithAnimator(slot.driveTarget.Alive(), a => a.SetBool(slot.driveEventName, value > 0));
                break;
            case CustomFlagSlotDriveType.DoScript:
                LuaManager.CallHook("Game", slot.driveEventName, value);
                break;
            case CustomFlagSlotDriveType.ShakeCamera:
                Shake(slot, value);
                break;
            case CustomFlagSlotDriveType.UIAnimatorInt:
                if (slot.integerParams.Length > 0)
                    WithAnimator(slot.driveTarget.Alive(), a => a.SetBool(slot.driveEventName, slot.integerParams[0] == value));
                break;
            case CustomFlagSlotDriveType.CustomCameraMode:
                CustomCameraMode(slot);
                break;
        }
    }

    /// <summary>A kind that needs a target and finds none waits for it: the saved value is applied when it loads.</summary>
    private static void WithAnimator(SceneObject? target, Action<Animator> act)
    {
        if (target is null)
        {
            TargetMissing();
            return;
        }
        if (target.GetComponentInChildren<Animator>(true) is { } animator)
            act(animator);
    }

    private static void TargetMissing() => LogMgr.WarningParam(LogMgr.Section.Map, "Flag target is null");

    private static void Shake(CustomDefinedFlagSlot slot, int value)
    {
        if (value == 0)
            return;
        if (slot.floatParams.Length == 0)
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "slot.floatParams.Length==0");
            return;
        }
        if (slot.vectorParams.Length == 0)
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "slot.vectorParams.Length==0");
            return;
        }
        if (slot.curveParams.Length < 2)
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "slot.curveParams.Length<2");
            return;
        }
        TZK.Manager.CameraManager.Instance.Alive()?.Shake(slot.floatParams[0], slot.vectorParams[0], slot.curveParams[0], slot.curveParams[1]);
    }

    /// <summary>
    /// The script decides: true pushes the slot's camera mode once, false pops it. A script that
    /// fails is logged and leaves the mode as it was.
    /// </summary>
    private static void CustomCameraMode(CustomDefinedFlagSlot slot)
    {
        if (string.IsNullOrEmpty(slot.driveEventName))
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "CustomCameraMode没有配置函数名");
            return;
        }
        var cameras = TZK.Manager.CameraManager.Instance.Alive();
        var on = false;
        if (!LuaManager.RunHook(() => on = LuaManager.CallBoolMethod("Game.Fight", slot.driveEventName)))
            return;
        if (!on)
        {
            if (slot.PopSavedCustomObject() is TZK.GameUtilitys.CameraControlMode.CameraMode mode)
                cameras?.PopPassiveMode(mode);
            return;
        }
        if (slot.GetSavedCustomObject() is not null)
            return;
        if (slot.maploaderTarget.IsNone())
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "CustomCameraMode没有配置模式对象");
            return;
        }
        if (slot.maploaderTarget!.GetComponent<TZK.GameUtilitys.CameraModeDefine>()?.cameraData is not { } preset)
            return;
        var pushed = cameras?.PushPassiveMode(preset);
        slot.SaveCustomObject(pushed);
        cameras?.CameraTriggerInstantePosition();
        if (slot.vectorParams.Length > 0)
            pushed?.SetParamPosition(slot.vectorParams[0]);
    }

    public void DestroyFlag(CustomDefinedFlagSlot slot)
    {
        if (slot.driveType is CustomFlagSlotDriveType.UIAnimatorBool or CustomFlagSlotDriveType.UIAnimatorInt)
        {
            if (slot.driveTarget.IsAlive())
                EngineObject.Destroy(slot.driveTarget);
            slot.driveTarget = null;
        }
        else if (slot.driveType == CustomFlagSlotDriveType.CustomCameraMode
                 && slot.PopSavedCustomObject() is TZK.GameUtilitys.CameraControlMode.CameraMode mode)
        {
            TZK.Manager.CameraManager.Instance.Alive()?.PopPassiveMode(mode);
        }
    }
}

/// <summary>The flag slots of an authoring scene, map flags and role flags.</summary>
public class MapInfoServerMapFlagConfig : Component
{
    public CustomDefinedFlagSlot[] driveSlots = [];
    public CustomDefinedFlagSlot[] driveSlotsRole = [];
}
