/*
 * Builds its own sphere collider on start, then hands itself to the level manager when a
 * SightRange collider enters or leaves. It loads nothing itself, and without a live level manager
 * both events do nothing.
 */
using Varnik.Engine;
using VarnikGame;
using Layer = TZK.GameConst.Layers.Name;

namespace TZK.Map;

/// <summary>A preload trigger: the player's sight inside it starts loading parts of the destination map.</summary>
public class MapBlockPreloadNextScene : Component
{
    public float enterRadius;
    public int nextLevelId;
    public int nextLevelPointId;
    public bool useTeleportTable;
    public int nextLevelServerX;
    public int nextLevelServerY;
    public string openSceneName = "";

    protected override void OnStarted()
    {
        var sphere = SceneObject.AddComponent<SphereCollider>();
        // The trigger reaches 10 units beyond the configured radius: an enterRadius of 20 gives a
        // sphere of 30.
        sphere.Radius = enterRadius + 10f;
        SceneObject.Layer = (int)Layer.BlockRange;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Layer == (int)Layer.SightRange)
            LevelManager.Instance.Alive()?.StartPreload(this);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Layer == (int)Layer.SightRange)
            LevelManager.Instance.Alive()?.ReleasePreload(this);
    }
}
