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
            LogMgr.LogErrorFormat("effect {0}: its object is destroyed", backupName);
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

    public virtual void OnEnterEventTriggered()
    {
    }

    public virtual bool OnHitEventTriggered() => false;

    public virtual void OnLeaveEventTriggered()
    {
    }

    public virtual void OnUpdate()
    {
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
        if (fadeOutTime <= 0f)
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
