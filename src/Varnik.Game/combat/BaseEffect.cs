using Varnik.Engine;

namespace VarnikGame;

// Least declarations made by the window framework, whose UI effect helpers place, track and
// delete pooled effects; the combat owner fills this file.
/// <summary>A pooled visual effect.</summary>
public class BaseEffect : TZK.SelfRecyleObject
{
    /// <summary>Set while the effect plays on the UI; a deleted one leaves the UI manager's set.</summary>
    public bool IsAttachedToUI { get; private set; }

    public void AttachToUI() => IsAttachedToUI = true;
}

/// <summary>The pooled visual effect with its scene object.</summary>
public class CoreEffect : BaseEffect
{
    public SceneObject? sceneObject;

    public Transform? transform => sceneObject.Alive()?.Transform;

    /// <summary>Removes a playing effect and gives it back to its pool; forced: at once.</summary>
    public virtual void DeleteEffect(bool forceDelete)
    {
        if (IsAttachedToUI)
            UIManager.Instance.Alive()?.RemoveAttachedEffect(this);
        if (!IsDeleted)
            RecycleMe();
    }
}

/// <summary>Where an effect plays.</summary>
public enum EffectPlayMode
{
    InGame = 0,
}
