using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Content;
using Varnik.Engine.Content.Gltf;

namespace VarnikGame;

/// <summary>
/// The component on every animated model. It puts clips into the animator's state slots by clip name,
/// loading each from the model's own list of clip assets once, and plays a state only once its clip
/// is in place. A clip slot is addressed by its state's name.
/// </summary>
public partial class AnimatorHelper : Component
{
    public const string PlayFailure = "动作 {0} 重载不成功，未能正确播放，资源：{1}";

    /// <summary>The clips this model may use, by asset path.</summary>
    public string[] animationPaths = [];
    /// <summary>Foot-step sound events on.</summary>
    public bool enableFootAudio;

    protected Animator? animator;
    protected bool setUp;
    protected readonly Dictionary<string, string> stateMap = new(StringComparer.Ordinal);
    /// <summary>State to the clip now in its slot; empty records a failed attempt.</summary>
    protected readonly Dictionary<string, string> overrideMap = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, AssetFileLoader> clipAssetLoaders = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, AnimationClip?> clipsRead = new(StringComparer.Ordinal);
    protected float pausedSpeed = 1f;

    /// <summary>The wrapped animator; none when the model has none.</summary>
    public Animator? Animator
    {
        get
        {
            SetUp();
            return animator.Alive();
        }
    }

    /// <summary>The per-animator clip slots; none without a controller.</summary>
    public ClipOverrides? OverrideController => Animator is { Controller: not null } a ? a.Overrides : null;

    public IReadOnlyDictionary<string, string> OverrideMap => overrideMap;

    protected override void OnStarted() => SetUp();

    // The driver uses a model as soon as its node has loaded, in the very call that first activates
    // it, so the set-up runs at first use or at start, whichever comes first.
    private void SetUp()
    {
        if (setUp || this.IsNone())
            return;
        setUp = true;
        animator = SceneObject.GetComponent<Animator>() ?? SceneObject.GetComponentInChildren<Animator>(true);
        if (!Application.IsEditor)
            OverrideRuntimeController();
        stateMap.Clear();
        foreach (var path in animationPaths)
        {
            if (!string.IsNullOrEmpty(path))
                stateMap[Path.GetFileNameWithoutExtension(path)] = path;
        }
    }

    /// <summary>The animator's own clip slots serve as its override controller: nothing to install.</summary>
    public void OverrideRuntimeController()
    {
    }

    protected override void OnDestroyed()
    {
        foreach (var loader in clipAssetLoaders.Values)
            loader.Release();
        clipAssetLoaders.Clear();
        // The clips read are shared with the other models of their files: they go with the files.
        clipsRead.Clear();
    }

    /// <summary>Re-armed for a fresh spawn: on, at speed 1, with the bodies under it driven by the animation.</summary>
    public void OnSpawn()
    {
        if (Animator is not { } a)
            return;
        a.Enabled = true;
        a.Speed = 1f;
        foreach (var body in a.SceneObject.GetComponentsInChildren<RigidBody>(true))
            body.IsKinematic = true;
    }

    /// <summary>Physics takes over: the animator stops and the bodies under it fall freely.</summary>
    public void OnRagdoll()
    {
        if (Animator is not { } a)
            return;
        a.Enabled = false;
        foreach (var body in a.SceneObject.GetComponentsInChildren<RigidBody>(true))
            body.IsKinematic = false;
    }

    /// <summary>
    /// Puts a clip into a state's slot; an empty clip name means the state's own. A missing clip records
    /// a failure, except that with fallback an earlier swap of the state stays.
    /// </summary>
    public bool OverrideAnimation(string state, string? clipName, bool willFallback)
    {
        var slots = OverrideController;
        if (slots is null || !slots.HasSlot(state))
            return false;
        var clip = string.IsNullOrEmpty(clipName) ? state : clipName;
        if (overrideMap.TryGetValue(state, out var now) && now.Length > 0 && now == clip)
            return true;
        var loaded = GetAnimationClip(clip);
        if (loaded is null)
        {
            if (!willFallback || !overrideMap.TryGetValue(state, out var had) || had.Length == 0)
                overrideMap[state] = "";
            return false;
        }
        // Emptied first, so the slot is refreshed even under the state playing.
        slots.Set(state, null);
        slots.Set(state, loaded);
        overrideMap[state] = clip;
        return true;
    }

    /// <summary>True when the state already has a clip; else the clip (empty = the state's own) without fallback.</summary>
    public bool LoadDefaultAnimation(string state, string? clipName)
    {
        if (overrideMap.TryGetValue(state, out var now) && now.Length > 0)
            return true;
        return OverrideAnimation(state, clipName, false);
    }

    /// <summary>A clip of the model's list by name, loaded once and kept until the model goes.</summary>
    public AnimationClip? GetAnimationClip(string clipName)
    {
        SetUp();
        if (!clipAssetLoaders.TryGetValue(clipName, out var loader))
        {
            if (!stateMap.TryGetValue(clipName, out var path))
                return null;
            loader = AssetFileLoader.Load(path, null, LoaderMode.Sync);
            clipAssetLoaders[clipName] = loader;
        }
        // Clip files are models holding one animation; it is read out once per loaded file and
        // shared by every model that plays it, for as long as the file stays loaded.
        if (loader.Asset is ModelAsset model && !clipsRead.ContainsKey(clipName))
            clipsRead[clipName] = ReadClip(model);
        return loader.Asset as AnimationClip ?? clipsRead.GetValueOrDefault(clipName);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ModelAsset, AnimationClip> sharedClips = new();

    private static AnimationClip? ReadClip(ModelAsset file)
    {
        if (sharedClips.TryGetValue(file, out var clip))
            return clip;
        clip = GltfImporter.LoadClip(file);
        if (clip is not null)
            sharedClips.AddOrUpdate(file, clip);
        return clip;
    }

    public bool HasAnimation(string state) => OverrideController?.HasSlot(state) ?? false;

    private bool Ready(string state)
    {
        if (Animator is not null && LoadDefaultAnimation(state, ""))
            return true;
        LogMgr.LogAlertFormat(PlayFailure, state, SceneObject.Name);
        return false;
    }

    public void Play(string state)
    {
        if (Ready(state))
            animator!.Play(state);
    }

    /// <summary>Cross-fade over a share of the state's length.</summary>
    public void CrossFade(string state, float normalisedDuration)
    {
        if (Ready(state))
            animator!.CrossFade(state, normalisedDuration);
    }

    public void CrossFadeInFixedTime(string state, float seconds)
    {
        if (Ready(state))
            animator!.CrossFadeInFixedTime(state, seconds);
    }

    public void SetTrigger(string name) => Animator?.SetTrigger(name);

    public void ResetTrigger(string name) => Animator?.ResetTrigger(name);

    public void Pause()
    {
        if (Animator is not { } a)
            return;
        pausedSpeed = a.Speed;
        a.Speed = 0f;
    }

    public void Resume()
    {
        if (Animator is { } a)
            a.Speed = pausedSpeed;
    }

    public void UpdateOverrideMap(string state, string clip) => overrideMap[state] = clip ?? "";

    /// <summary>Puts a clip of the model's list into a state and cross-fades there over 0.1 s.</summary>
    public void OverrideAndPlay(string state, AnimationClip clip)
    {
        if (Application.IsEditor)
            OverrideController?.Set(state, clip);
        else
            OverrideAnimation(state, clip.Name, false);
        Animator?.CrossFadeInFixedTime(state, 0.1f);
    }

    public void OverrideAndCrossFadePlay(string state, AnimationClip clip, float normalisedDuration)
    {
        if (Application.IsEditor)
            OverrideController?.Set(state, clip);
        else
            OverrideAnimation(state, clip.Name, false);
        Animator?.CrossFade(state, normalisedDuration);
    }

    /// <summary>An animation event of the clips: posts a foot-step sound while those are on.</summary>
    public void PostFootSoundEvent(string eventName)
    {
        if (enableFootAudio)
            SoundEngineManager.Instance?.PostEvent(eventName, SceneObject);
    }
}
