using System.Numerics;
using Varnik.Engine;
using Layer = TZK.GameConst.Layers.Name;

/// <summary>The base of the properties attached to obstacle markers.</summary>
public class MapInfoAttachProperty : Component
{
}

/// <summary>
/// A block the server can raise and lower: at export its navigation obstacles become colliders,
/// and the grid cells a ray from above meets on them make the block's cells.
/// </summary>
public class MapInfoAttachDynaBlock : MapInfoAttachProperty
{
    /// <summary>Rays of the export test reach this far, metres.</summary>
    public const float RayLength = 800f;

    public int id;
    public SceneObject? targetObstacle;
    public bool initState;

    public List<Collider> colliderList = new();
    public bool currentHit;

    /// <summary>Cell centres of the cells the block covers.</summary>
    public List<Vector3> blockList = new();

    /// <summary>Turns every obstacle below the target into a collider of its shape, with carving off.</summary>
    public void OnServerExport(TZK.Map.ParseScene? settings)
    {
        if (targetObstacle.Alive() is not { } target)
            return;
        foreach (var obstacle in target.GetComponentsInChildren<NavMeshObstacle>(true))
        {
            Collider collider;
            if (obstacle.Shape == NavMeshObstacleShape.Capsule)
            {
                var capsule = obstacle.SceneObject.AddComponent<CapsuleCollider>();
                capsule.Center = obstacle.Center;
                capsule.Radius = obstacle.Radius;
                capsule.Height = obstacle.Height;
                collider = capsule;
            }
            else
            {
                var box = obstacle.SceneObject.AddComponent<BoxCollider>();
                box.Center = obstacle.Center;
                box.Size = obstacle.Size;
                collider = box;
            }
            colliderList.Add(collider);
            obstacle.Carving = false;
        }
    }

    public void BeginGrid(int x, int z) => currentHit = false;

    /// <summary>Once a cell is hit, further rays do nothing; the test sees only this block's colliders.</summary>
    public void OnTestGrid(Ray ray)
    {
        if (currentHit)
            return;
        foreach (var collider in colliderList)
            collider.SceneObject.Layer = (int)Layer.Hud;
        currentHit = Physics.CastRay(ray.Origin, ray.Direction, out _, RayLength, 1 << (int)Layer.Hud);
        foreach (var collider in colliderList)
            collider.SceneObject.Layer = (int)Layer.Default;
    }

    public void EndGrid(Vector3 cellCentre)
    {
        if (currentHit)
            blockList.Add(cellCentre);
    }

    public int GetGridCount() => blockList.Count;

    public Vector3 GetGridAtIndex(int index) => blockList[index];
}
