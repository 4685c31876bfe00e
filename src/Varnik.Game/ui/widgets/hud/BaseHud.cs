using Varnik.Engine;

/// <summary>Base of pooled head-up elements: gives its object back to the pooled-asset manager.</summary>
public partial class BaseHud : Component
{
    protected int instanceHudId;
    protected string hudAssetName = "";

    public int InstanceHudId
    {
        get => instanceHudId;
        set => instanceHudId = value;
    }

    public string HudAssetName
    {
        get => hudAssetName;
        set => hudAssetName = value ?? "";
    }

    public virtual void CustomLateUpdate()
    {
    }

    public void HandleHudDestroy()
    {
        if (!string.IsNullOrEmpty(hudAssetName))
            VarnikGame.PoolAssetManager.Instance.Alive()?.Unload(hudAssetName, SceneObject);
    }
}
