using Varnik.Engine;

namespace VarnikGame;

public partial class PoolAssetManager
{
    /// <summary>Parents a pooled instance and records it as a pooled child of the nearest pooled ancestor (or of a new tag on the parent).</summary>
    public void AttachToParent(SceneObject poolObj, SceneObject parentObj, bool worldPositionStays)
    {
        var plus = poolObj.GetComponent<PoolAssetPlus>();
        if (plus is not null)
        {
            var holder = parentObj.GetComponentInParent<PoolAssetPlus>(includeInactive: true) ?? parentObj.AddComponent<PoolAssetPlus>();
            holder.AddChild(plus);
        }
        else
            Log.Warning("attach to parent warning: poolobj is not a poolassetplus");
        poolObj.Transform.SetParent(parentObj.Transform, worldPositionStays);
    }

    /// <summary>Removes the instance from its pooled parent's list; the transform's parent stays.</summary>
    public void DetachFromParent(SceneObject poolObj)
    {
        var plus = poolObj.IsAlive() ? poolObj.GetComponent<PoolAssetPlus>() : null;
        if (plus is null)
        {
            Log.Warning("detach to parent warning: poolobj is not a poolassetplus");
            return;
        }
        var parent = poolObj.Transform.Parent;
        parent?.SceneObject.GetComponentInParent<PoolAssetPlus>(includeInactive: true)?.RemoveChild(plus);
    }
}
