using Varnik.Engine;

/// <summary>Hides the scene objects of the default layer that stand between its camera and the seat; they stay hidden.</summary>
public class TSSimulateCameraFilter : Component
{
    public Transform? seat;
    public List<SceneObject> filterObjs = new();

    protected override void OnStarted()
    {
        if (seat.Alive() is not { } s)
            return;
        var from = s.Position;
        var to = Transform.Position;
        var distance = System.Numerics.Vector3.Distance(from, to);
        if (distance <= 0f)
            return;
        var ray = new Ray(from, System.Numerics.Vector3.Normalize(to - from));
        foreach (var hit in Physics.CastRayAll(ray, distance))
        {
            if (hit.Collider?.SceneObject is not { Layer: 0 } obj || filterObjs.Contains(obj))
                continue;
            filterObjs.Add(obj);
            obj.SetActive(false);
        }
    }
}
