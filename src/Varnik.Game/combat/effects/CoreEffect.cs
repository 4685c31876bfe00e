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
    public SceneObject? sceneObject => instance.Alive();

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

    public override void OnResetImp()
    {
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

    /// <summary>Ends the effect; a forced delete ends it at once, else it fades out first.</summary>
    public virtual void DeleteEffect(bool forceDelete) => Entity.Unbuilt.Say("CoreEffect.DeleteEffect");

    public virtual void OnRemoveSelf()
    {
    }

    public virtual void OnDestroy()
    {
    }
}
