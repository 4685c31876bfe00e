using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace VarnikGame.Entity;

// The node's renderers with the materials the pool recorded when each instance was made.
public partial class AppearanceXXNode
{
    protected Dictionary<Renderer, Material?[]>? originalMat;

    public Dictionary<Renderer, Material?[]> OriginalMat => originalMat ??= new Dictionary<Renderer, Material?[]>();

    /// <summary>Run each time the node's loads complete.</summary>
    public void CacheRenderers()
    {
        OriginalMat.Clear();
        foreach (var state in loadStates)
        {
            if (state.TheAsset.Alive()?.GetComponent<PoolAssetPlus>() is { } plus)
            {
                foreach (var (renderer, mats) in plus.OriginMats)
                    originalMat![renderer] = mats;
            }
        }
    }
}
