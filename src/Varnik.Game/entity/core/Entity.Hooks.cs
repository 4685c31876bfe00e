using Varnik.Engine;

namespace VarnikGame.Entity;

// The hooks through which the registry, the view object, skills and appearance drive any kind.
// Each default is the neutral answer of an entity that has nothing of its own to say.
public partial class Entity
{
    /// <summary>Whether the view may show the entity now.</summary>
    public virtual bool ReadyForShow() => true;

    public virtual bool IsVisibleAffectByQuest() => false;

    public virtual bool IsVisibleUnderQuest() => true;

    public virtual bool IsVisible() => true;

    public virtual void SetVisibleAfterOptimized(bool visible) => isVisibleAfterOptimized = visible;

    /// <summary>The entity's view object; the kinds that have one return it.</summary>
    public virtual global::VarnikGame.EntityProxy? EntityProxy() => null;

    public virtual bool IsFriend() => false;

    public virtual bool IsLockable(bool deadLock) => false;

    public virtual bool IsTransforming() => false;

    public virtual void LoadConfig()
    {
    }

    /// <summary>Shows or hides the locked-target mark through the kind's interaction strategy.</summary>
    public virtual void SetLocked(bool locked) => interactStrategy?.SetTargetShow(this, locked);

    public virtual bool IsSpawnShowing() => false;

    public virtual bool NeedShowSoul() => isSoul;

    public virtual void UpdateSoulState(bool isSoul)
    {
        this.isSoul = isSoul;
        SyncSoulShow();
    }

    public virtual void UpdateSoulEyeState(bool isSoulEye) => this.isSoulEye = isSoulEye;

    public virtual void SyncSoulShow() => SyncSoulAppShow();

    public virtual void SyncSoulAppShow()
    {
    }

    public virtual bool CanLeaveFighting() => true;

    public virtual void PushSkillRequest(BaseSkillRequest request)
    {
    }

    /// <summary>Once a frame, called by the entity's view object.</summary>
    public virtual void Update()
    {
    }

    public virtual void SyncAttackDamage(int spell_id, int spell_level, int spell_rune, uint series_id,
        DamageInfo damageInfo, uint sponsor_id)
    {
    }

    public virtual void SetBankName(string configBankName)
    {
    }

    public virtual void LoadBank()
    {
    }

    public virtual void ClearAppearance(bool force)
    {
    }

    public virtual void ShowRealAppearance()
    {
    }

    public virtual void OnAppearanceNodeLoaded(SceneObject root, AppearanceIdentity identity)
    {
    }

    public virtual void OnAppearanceShow(SceneObject root, bool needInitAnim)
    {
    }

    public virtual void WarmUp(WarmUpSpec spec)
    {
    }
}
