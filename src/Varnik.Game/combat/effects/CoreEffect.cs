using TZK;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// A pooled effect object bound to a pooled instance of an effect template. The effect manager calls
/// it each frame until it gives itself back.
/// </summary>
public partial class CoreEffect : SelfRecyleObject
{
    public bool enterEventTriggered;
    /// <summary>The effect is going away.</summary>
    public bool removing;
    /// <summary>Fade-out length in seconds; set from the item when removal starts.</summary>
    public float fadeOutTime = 1f;
    public float removeCountDown;
    /// <summary>The instance's name, kept for error messages once it is gone.</summary>
    public string backupName = "";
    /// <summary>The template path actually loaded when it differs from the item's.</summary>
    public string? prefabUrl;
    protected SceneObject? instance;
    protected float age;
    protected SEffectItem? effectEle;

    /// <summary>The effect instance; none once destroyed.</summary>
    public SceneObject? sceneObject
    {
        get => instance.Alive();
        set => AssignSceneObject(value);
    }

    /// <summary>The instance's transform; none, with an error, after the instance is destroyed.</summary>
    public Transform? transform
    {
        get
        {
            if (instance.IsAlive())
                return instance!.Transform;
            LogMgr.ErrorParam(LogMgr.Section.Effect, "transform missing duo to sceneObject destroyed, this={0}, backupName={1}", GetType().Name, backupName);
            return null;
        }
    }

    /// <summary>Seconds since the effect was taken from its pool.</summary>
    public float Age => age;

    public SEffectItem? EffectEle => effectEle;

    /// <summary>Binds the loaded instance; its name is kept for messages.</summary>
    public void AssignSceneObject(SceneObject? obj)
    {
        instance = obj;
        if (obj is not null)
            backupName = obj.Name;
    }

    /// <summary>The first component of that type on the instance, or none.</summary>
    public T? GetComponent<T>() where T : class => sceneObject?.GetComponent<T>();

    /// <summary>Taken from its pool: the effect manager runs it from now on.</summary>
    public override void OnResetImp()
    {
        EffectManager.Instance.Alive()?.AddLogic(this);
        enterEventTriggered = removing = false;
        fadeOutTime = 1f;
        removeCountDown = 0f;
        age = 0f;
        prefabUrl = null;
    }

    /// <summary>The first component of that type on the instance or below it, or none.</summary>
    public T? GetComponentInChildren<T>() where T : class => sceneObject?.GetComponentInChildren<T>();

    /// <summary>Recycles the given effect.</summary>
    public static void Destroy(CoreEffect? who) => who?.Recycle();

    /// <summary>Once a frame, from the effect manager: the enter event first, then the kind's update or the fade-out.</summary>
    public void ManualUpdate()
    {
        if (!enterEventTriggered)
            OnEnterEventTriggered();
        BeforeUpdate();
        age += Clock.DeltaTime;
        if (!removing)
            OnUpdate();
        else if (removeCountDown > 0)
            OnFadeOut();
    }

    /// <summary>Checks made before each update, such as whether a followed view is gone.</summary>
    protected virtual void BeforeUpdate()
    {
    }

    protected void OnFadeOut()
    {
        removeCountDown -= Clock.DeltaTime;
        if (removeCountDown <= 0)
            Recycle();
    }

    public virtual void OnEnterEventTriggered() => enterEventTriggered = true;

    public virtual bool OnHitEventTriggered() => true;

    public virtual void OnLeaveEventTriggered()
    {
    }

    /// <summary>Moves along the instance's forward axis at the item's speed.</summary>
    public virtual void OnUpdate() => MoveForward();

    protected void MoveForward()
    {
        if (effectEle is { speed: > 0 } item && sceneObject is { } obj)
            obj.Transform.Position += obj.Transform.Forward * (item.speed * Clock.DeltaTime);
    }

    /// <summary>Removes the effect, forced or not.</summary>
    public virtual void DeleteEffect(bool forceDelete) => RemoveSelf();

    /// <summary>Once: leaves, lets go of what it holds, and goes back to its pool now or after its fade-out.</summary>
    public void RemoveSelf()
    {
        if (removing)
            return;
        removing = true;
        fadeOutTime = removeCountDown = effectEle?.fadeOutTime ?? 0f;
        OnLeaveEventTriggered();
        OnRemoveSelf();
        // Without a fade (none, or one that is not a number or has no end and would never count
        // down) it goes now.
        if (!(fadeOutTime > 0f && float.IsFinite(fadeOutTime)))
            Recycle();
    }

    // An effect made outside a pool has nothing to go back to; it still leaves the lists it is on.
    protected void Recycle()
    {
        if (IsDeleted)
            OnDeleteImp();
        else
            RecycleMe();
    }

    public virtual void OnRemoveSelf()
    {
    }

    /// <summary>Back in its pool: leaves the running list and gives its instance back.</summary>
    public override void OnDeleteImp()
    {
        EffectManager.Instance.Alive()?.RemoveLogic(this);
        OnDestroy();
    }

    /// <summary>Gives the instance back to the asset pool it came from.</summary>
    public virtual void OnDestroy()
    {
        var obj = instance.Alive();
        instance = null;
        if (obj is null)
            return;
        var path = !string.IsNullOrEmpty(prefabUrl) ? prefabUrl : effectEle?.prefabPath;
        var tag = obj.GetComponent<PoolAssetPlus>();
        if (tag is null || tag.Spawned)
            PoolAssetManager.Instance.Alive()?.Unload(path ?? "", obj);
        else
            LogMgr.LogErrorFormat("CoreEffect OnDestroy but plus not spawned, {0}", path);
    }
}
