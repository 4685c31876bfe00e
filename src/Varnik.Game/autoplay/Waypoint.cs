/*
 * Holds one trail marker's position and effect references, and empties them on both reset and
 * delete, so a recycled marker carries nothing over.
 */
using System.Numerics;

namespace VarnikGame;

/// <summary>One pooled marker of the path trail.</summary>
public class Waypoint : TZK.SelfRecyleObject
{
    public Vector3 position;
    public PoolAssetLoadState? effect;
    public BaseEffect? effectLogic;

    public override void OnResetImp() => Clear();

    public override void OnDeleteImp() => Clear();

    private void Clear()
    {
        position = Vector3.Zero;
        effect = null;
        effectLogic = null;
    }
}
