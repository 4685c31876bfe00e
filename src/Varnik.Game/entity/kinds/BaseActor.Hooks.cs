using Varnik.Engine;

namespace VarnikGame.Entity;

// The hooks a body adds, with the answers of one that has no look, mount or companion of its own.
public partial class BaseActor
{
    /// <summary>Hangs the model under a given transform on a layer (display actors).</summary>
    public virtual void ShowAppearance(Transform parent, int layer)
    {
    }

    /// <summary>Loads the look onto the view object (the kinds).</summary>
    public virtual void ShowAppearance(global::VarnikGame.EntityProxy proxy)
    {
    }

    /// <summary>The assets to load before showing; none here.</summary>
    public virtual string[]? ReportPreloadAssets(global::VarnikGame.SyncEntityData data) => null;

    public virtual bool IsSpEmptyState() => false;

    public virtual bool NeedSyncLayerOnSoul() => true;

    public virtual Bati_Highlight_Type GetBatiHighlightType() => Bati_Highlight_Type.Normal;

    public virtual Color GetSoulColor() =>
        TZK.GameHelper.GetStaticDataCenter()?.envVar?.SoulEnemyColor ?? new Color(1f, 0f, 0f, 0.5f);

    public virtual void Mount(int templateId) => LogMgr.LogWarning("actor mount not implement");

    public virtual void SyncTreasureShow(int treasureId)
    {
    }

    public virtual void SyncShenqiShow(int shenqiId, int shenqi_quality)
    {
    }

    public virtual void Warship(int templateId)
    {
    }

    public virtual void SwitchDissolveMaterial()
    {
    }

    public virtual void TriggerDissolve(bool value)
    {
    }

    public virtual void SyncAngleShow(int angleId)
    {
    }

    public virtual bool HasMount() => false;
}
