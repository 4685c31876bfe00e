using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

// What a piece goes back to the pool with. The pool and the next look keep a piece's local pose and
// layers as they are, so what this look did to them while it wore the piece (a hit's shake cut short,
// a display's facing and layer) is undone at the give-back: the next look gets the piece as it came.
public partial class AppearanceXXNode
{
    private readonly Dictionary<SceneObject, List<(SceneObject Part, int Layer)>> restLayers = new();
    private Vector3 restPosition;
    private Quaternion restRotation = Quaternion.Identity;

    /// <summary>Notes a piece as it arrives; a reload that finds it in place keeps what it came with.</summary>
    private void RecordRest(SceneObject instance, bool skeleton)
    {
        if (restLayers.ContainsKey(instance))
            return;
        var layers = new List<(SceneObject, int)>();
        CollectLayers(instance, layers);
        restLayers[instance] = layers;
        if (skeleton)
            (restPosition, restRotation) = (instance.Transform.LocalPosition, instance.Transform.LocalRotation);
    }

    private static void CollectLayers(SceneObject o, List<(SceneObject, int)> layers)
    {
        layers.Add((o, o.Layer));
        foreach (var child in o.Transform.Children)
            CollectLayers(child.SceneObject, layers);
    }

    /// <summary>Only what the piece arrived with: the pieces of other nodes hung on its bones are theirs to put back.</summary>
    private void PutBackRest(SceneObject instance, bool skeleton)
    {
        if (!restLayers.Remove(instance, out var layers))
            return;
        foreach (var (part, layer) in layers)
        {
            if (part.IsAlive())
                part.Layer = layer;
        }
        if (skeleton)
            (instance.Transform.LocalPosition, instance.Transform.LocalRotation) = (restPosition, restRotation);
    }
}
