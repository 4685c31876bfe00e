/*
 * Drives one model's animator by filling its state slots with clips loaded by name from
 * animationPaths. Run, stop, fight and mount changes set an animator parameter or the socket first
 * and then call SyncDefaults, which reads that state back to choose the clip for the current slot.
 * OverrideAnimation does the swap and records it in overrideMap, which the play methods consult
 * before starting a state. Run and stop also pass up the chain of mounts, while OnLateUpdate keeps
 * the model on its socket. OnInit must have found an animator with a controller before slots can
 * be filled.
 */
using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Content;
using Varnik.Engine.Content.Gltf;

// The component's own animator handling, for models that carry it: default clips by fight, move and
// mount state, clip loading by name, mount following and death.
public partial class AnimatorControl
{
    private static readonly int SpeedId = AnimatorHash.Of("Speed"), ComboId = AnimatorHash.Of("Combo"), DieId = AnimatorHash.Of("Die");
    private static readonly int FightingId = AnimatorHash.Of("Fighting"), SpellingId = AnimatorHash.Of("Spelling");
    private static readonly int CastEndingId = AnimatorHash.Of("CastEnding"), StunId = AnimatorHash.Of("Stun"), SkillNoId = AnimatorHash.Of("SkillNo");

    public string[] animationPaths = [];
    public bool NeedChangeWhenStandby = true;
    protected Animator? animator;
    /// <summary>
    /// Set together with overrideMap in OnInit, so a non-null value here means the map exists too;
    /// OverrideAnimation relies on that.
    /// </summary>
    protected ClipOverrides? animatorOverrideController;
    protected readonly Dictionary<string, AnimationClip> lookupTable = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds each loader by clip name until the component is destroyed, since the clips in
    /// lookupTable come from these assets.
    /// </summary>
    protected readonly Dictionary<string, AssetFileLoader> clipAssetLoaders = new(StringComparer.Ordinal);
    /// <summary>
    /// Slot name to the name of the clip recorded for it, for example "run-01" to "run-02" when the
    /// fallback was used.
    /// </summary>
    protected Dictionary<string, string>? overrideMap;
    protected Transform? mountSocket;
    protected string initStateName = "";

    protected override void OnStarted() => OnInit();

    protected override void OnDestroyed()
    {
        foreach (var loader in clipAssetLoaders.Values)
            loader.Release();
        clipAssetLoaders.Clear();
    }

    /// <summary>
    /// Takes effect at the next OnInit, which plays the state once and then clears the name.
    /// </summary>
    public void SetInitStateName(string state) => initStateName = state ?? "";

    /// <summary>Takes the animator and, the first time, puts the default idle and standby clips in place.</summary>
    public void OnInit()
    {
        animator = SceneObject.GetComponent<Animator>() ?? SceneObject.GetComponentInChildren<Animator>(true);
        if (animator?.Controller is not null && animatorOverrideController is null)
        {
            animatorOverrideController = animator.Overrides;
            overrideMap = new Dictionary<string, string>(StringComparer.Ordinal);
            var idle = GetAnimationClip("idle");
            // A model without an idle clip stands in its standby clip, and the map records the
            // clip used rather than the slot.
            overrideMap["idle"] = idle is not null ? "idle" : "standby";
            animatorOverrideController.Set("idle", idle ?? GetAnimationClip("standby"));
            overrideMap["standby"] = "standby";
            animatorOverrideController.Set("standby", GetAnimationClip("standby"));
        }
        if (initStateName.Length > 0 && animator is not null)
        {
            animator.Play(initStateName);
            initStateName = "";
        }
    }

    protected override void OnLateUpdate()
    {
        // Only the position is copied, so the rotation is left to the transform itself. Running in
        // the late update lets the seat move first in the frame.
        if (mountSocket.Alive() is { } seat)
            Transform.Position = seat.Position;
    }

    public void Mount(Transform socket)
    {
        if (ReferenceEquals(mountSocket, socket))
            return;
        mountSocket = socket;
        // The socket is assigned before this because SyncDefaults reads it to choose between ride
        // and foot clips.
        KeepPoseWhile(SyncDefaults);
        // A mount taken while moving starts at the rider's current speed instead of waiting for
        // the next OnRun.
        GetMountControl()?.OnRun(animator?.GetFloat(SpeedId) ?? 0f);
    }

    public void Unmount()
    {
        mountSocket = null;
        // Clears the offset that following the seat left behind.
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        KeepPoseWhile(SyncDefaults);
    }

    // The state playing goes on at the same point with the new clips.
    private void KeepPoseWhile(Action change)
    {
        if (animator is null)
        {
            change();
            return;
        }
        // Read before the swap, since the state name and normalised time are what the final Play
        // returns to.
        var info = animator.GetCurrentStateInfo();
        change();
        animator.Update(0f);
        animator.Play(info.Name, info.NormalizedTime);
    }

    /// <summary>
    /// The search upwards from the socket may find this very component; it is ruled out so that the
    /// loops over mounts end.
    /// </summary>
    private AnimatorControl? GetMountControl() =>
        mountSocket.Alive()?.SceneObject.GetComponentInParent<AnimatorControl>(true) is { } up && !ReferenceEquals(up, this) ? up : null;

    public SceneObject? GetMountObject() => GetMountControl()?.SceneObject;

    public void OnRun(float speed)
    {
        for (var c = this; c is not null; c = c.GetMountControl())
        {
            if (c.animator is { } a && a.SceneObject.ActiveSelf)
                a.SetFloat(SpeedId, speed);
            c.animator?.SetTrigger("Run");
            // Comes after SetFloat, because the moving test in SyncDefaults reads the speed
            // parameter.
            c.SyncDefaults();
        }
    }

    public void OnStop()
    {
        for (var c = this; c is not null; c = c.GetMountControl())
        {
            if (c.animator is { } a && a.SceneObject.ActiveSelf)
                a.SetFloat(SpeedId, 0f);
            c.SyncDefaults();
        }
    }

    /// <summary>The idle or run slot of the fight, move and mount state gets its clip.</summary>
    public void SyncDefaults()
    {
        if (animator is null)
            return;
        bool fighting = animator.GetBool(FightingId), moving = animator.GetFloat(SpeedId) > 0, mounted = mountSocket.IsAlive();
        // Standing out of a fight gives "idle", moving in one gives "run-02". When mounted, the
        // same slot receives a ride clip instead.
        var slot = fighting ? (moving ? "run-02" : "standby") : (moving ? "run-01" : "idle");
        if (mounted)
            OverrideAnimation(slot, moving ? "ride-run" : "ride-idle");
        else if (!OverrideAnimation(slot, slot) && !fighting)
            OverrideAnimation(slot, moving ? "run-02" : "standby");
    }

    /// <summary>
    /// True means the clip is in place, whether set now or already recorded. On false the slot and
    /// its record stay as they were. An empty clip name stands for the state's own name.
    /// </summary>
    public bool OverrideAnimation(string state, string clipName)
    {
        if (animatorOverrideController is null || !animatorOverrideController.HasSlot(state))
            return false;
        var name = string.IsNullOrEmpty(clipName) ? state : clipName;
        if (overrideMap!.TryGetValue(state, out var now) && now == name)
            return true;
        if (GetAnimationClip(name) is not { } clip)
            return false;
        animatorOverrideController.Set(state, clip);
        overrideMap[state] = name;
        return true;
    }

    /// <summary>
    /// Any recorded clip is enough, even one of another name, so playing "idle" while mounted keeps
    /// "ride-idle" in the slot.
    /// </summary>
    public bool LoadDefaultAnimation(string state, string clipName) =>
        overrideMap is not null && overrideMap.TryGetValue(state, out var now) && now.Length > 0 || OverrideAnimation(state, clipName);

    public bool HasAnimation(string state) => animatorOverrideController?.HasSlot(state) ?? false;

    public void Play(string state)
    {
        // Allows a play before OnStarted has run.
        if (animatorOverrideController is null)
            OnInit();
        if (LoadDefaultAnimation(state, ""))
            animator?.Play(state);
    }

    public void CrossFade(string state, float normalisedDuration)
    {
        if (LoadDefaultAnimation(state, ""))
            animator?.CrossFade(state, normalisedDuration);
    }

    public void CrossFadeInFixedTime(string state, float seconds)
    {
        if (LoadDefaultAnimation(state, ""))
            animator?.CrossFadeInFixedTime(state, seconds);
    }

    public void OverrideAndPlay(string state, AnimationClip clip)
    {
        animatorOverrideController?.Set(state, clip);
        animator?.CrossFadeInFixedTime(state, 0.1f);
    }

    /// <summary>A clip of the component's list by name, loaded once.</summary>
    public AnimationClip? GetAnimationClip(string name)
    {
        if (lookupTable.TryGetValue(name, out var cached))
            return cached;
        // Matched by file name without folder or extension, case-sensitively; the first match
        // wins.
        var path = Array.Find(animationPaths, p => Path.GetFileNameWithoutExtension(p) == name);
        if (path is null)
            return null;
        // The loader is kept even if its asset turns out null, so a later request reuses it
        // instead of loading again.
        if (!clipAssetLoaders.TryGetValue(name, out var loader))
            clipAssetLoaders[name] = loader = AssetFileLoader.Load(path, null, LoaderMode.Sync);
        if (loader.Asset is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Resource, "assetRef.Target is null:{0}", path);
            return null;
        }
        // The asset is either a clip itself or a model file from which the clip is read.
        var clip = loader.Asset as AnimationClip ?? (loader.Asset is ModelAsset model ? GltfImporter.LoadClip(model) : null);
        if (clip is not null)
            lookupTable[name] = clip;
        return clip;
    }

    /// <summary>A clip of the controller's own by name.</summary>
    public AnimationClip? GetAnimationClipByName(string name) => animator?.BaseClips.GetValueOrDefault(name);

    public void OnDie(bool dirty)
    {
        if (animator is null || !animator.SceneObject.ActiveSelf)
            return;
        // Loaded in both cases; a fresh death also needs "death" before the trigger fires, while
        // one already dead goes straight to "dead".
        LoadDefaultAnimation("dead", "");
        if (dirty)
        {
            LoadDefaultAnimation("death", "");
            SetTrigger("MakeDie");
        }
        else
            animator.Play("dead");
        ChangeDie(true);
    }

    public void OnRelive()
    {
        Play("standby");
        ChangeDie(false);
    }

    public void ChangeDie(bool die) => animator?.SetBool(DieId, die);

    public void SetTrigger(string name)
    {
        LogMgr.WarningParam(LogMgr.Section.Character, "animator set trigger: {0}", name);
        animator?.SetTrigger(name);
    }

    public void ChangeFighting(bool fighting)
    {
        // An unchanged flag ends here, so clips are chosen again only when the fight state really
        // flips.
        if (animator is null || animator.GetBool(FightingId) == fighting)
            return;
        animator.SetBool(FightingId, fighting);
        SyncDefaults();
    }

    public void ChangeCombo(int combo) => animator?.SetInteger(ComboId, combo);

    public void SetBool(string name, bool value) => animator?.SetBool(name, value);

    public float Speed
    {
        get => animator?.Speed ?? 1f;
        set
        {
            if (animator is not null)
                animator.Speed = value;
        }
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo() => animator?.GetCurrentStateInfo() ?? default;

    public bool IdleShowReady() => false;
}
