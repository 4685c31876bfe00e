/*
 * Detects changes of the drawing camera and turns one graphic into a batch item with its mesh
 * placed in canvas space. BuildBatches calls MakeItem for each graphic it keeps; MakeItem has
 * CollectClips fill _clips, then reuses the graphic's PlacedMesh or refills it through ToCanvas,
 * by way of the clipper when _clips is not empty. _clips is scratch that holds for one graphic
 * only. The pass number ties the unclipped marks on transforms to a single build.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Varnik.Engine.UI;

public sealed partial class Canvas
{
    private readonly List<ClipRegion> _clips = new();
    private ICanvasCamera? _seenCamera;
    private Vector3 _seenCameraPosition;
    private Quaternion _seenCameraRotation;
    private float _seenNear, _seenFar;
    private int _seenMask;

    /// <summary>
    /// Compares and stores in one go, so a change is reported once. Field of view and orthographic
    /// size are left out because IsCulled tests only layer and depth range.
    /// </summary>
    private bool CameraMoved()
    {
        var camera = DrawingCamera;
        if (camera is null)
        {
            var changed = _seenCamera is not null;
            _seenCamera = null;
            return changed;
        }
        if (ReferenceEquals(camera, _seenCamera) && camera.Position == _seenCameraPosition && camera.Rotation == _seenCameraRotation
            && camera.NearClip == _seenNear && camera.FarClip == _seenFar && camera.CullingMask == _seenMask)
            return false;
        _seenCamera = camera;
        _seenCameraPosition = camera.Position;
        _seenCameraRotation = camera.Rotation;
        _seenNear = camera.NearClip;
        _seenFar = camera.FarClip;
        _seenMask = camera.CullingMask;
        return true;
    }

    // The graphic's placement is the one AnyMoved took this frame; groupAlpha is its groups' alpha.
    private Item MakeItem(Graphic g, int order, float groupAlpha, MaskStep op, int level, bool colour, int pass)
    {
        var mesh = g.Mesh;
        var m = _placed[order].Matrix;
        var tint = g.DrawTint;
        var alpha = g.DrawAlpha * groupAlpha;
        var placed = g.Placed;
        CollectClips(g, pass);
        // Holds is not given the clip regions, so a clipped graphic is placed again at each build.
        if (_clips.Count > 0 || !placed.Holds(this, m, mesh.Version, tint, alpha))
        {
            // A moved graphic's triangles are those it holds: its mesh's, unclipped, as they were.
            var triangles = _clips.Count == 0 && placed.HoldsTriangles(this, mesh.Version);
            placed.Begin(this, m, mesh.Version, tint, alpha, keep: _clips.Count == 0, triangles);
            var vertices = mesh.Vertices;
            if (_clips.Count == 0)
            {
                // SetCount may move the list onto a new array, so the span is taken after it; the
                // loop then writes every slot.
                CollectionsMarshal.SetCount(placed.Vertices, vertices.Length);
                var into = CollectionsMarshal.AsSpan(placed.Vertices);
                for (var i = 0; i < vertices.Length; i++)
                    into[i] = ToCanvas(vertices[i], m, tint, alpha);
                if (!triangles)
                    placed.Indices.AddRange(mesh.Indices);
            }
            else
            {
                var indices = mesh.Indices;
                for (var t = 0; t + 2 < indices.Length; t += 3)
                {
                    _clipper.Clip(
                        ToCanvas(vertices[indices[t]], m, tint, alpha),
                        ToCanvas(vertices[indices[t + 1]], m, tint, alpha),
                        ToCanvas(vertices[indices[t + 2]], m, tint, alpha),
                        _clips, placed.Vertices, placed.Indices, 0);
                }
            }
            placed.End();
        }
        return new Item
        {
            Graphic = g,
            Texture = g.MainTexture,
            Material = g.Material,
            Layer = g.SceneObject.Layer,
            Op = op,
            Level = level,
            Colour = colour,
            Order = order,
            Placed = placed,
            VertexCount = placed.Vertices.Count,
            IndexCount = placed.Indices.Count,
            Min = placed.Min,
            Max = placed.Max,
        };
    }

    private static UIVertex ToCanvas(UIVertex v, Matrix4x4 m, Color tint, float alpha)
    {
        v.Position = Vector3.Transform(v.Position, m);
        // Vertex alpha 0.8 with tint alpha 0.5 and alpha 0.5 gives 0.2; a white tint at full alpha
        // leaves the colour untouched.
        if (tint != Color.White || alpha < 1f)
        {
            Color c = v.Color;
            v.Color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * alpha);
        }
        return v;
    }

    /// <summary>
    /// Rectangle masks between the graphic and this canvas, nearest first. The walk passes over a
    /// node holding no mask (short of this canvas's own), so such a node is clipped as its parent is:
    /// a node found unclipped is marked so for the pass, and the plates under an unclipped root meet
    /// the mark at their first node already seen.
    /// </summary>
    private void CollectClips(Graphic g, int pass)
    {
        _clips.Clear();
        if (!g.Maskable)
            return;
        var node = g.Transform;
        var top = node;
        while (top.UnclippedPass != pass && top.CanvasShapers == 0 && !ReferenceEquals(top, Transform) && top.Parent is { } parent)
            top = parent;
        // A top already marked in this pass has no active mask from there up to the canvas, so the
        // walk is skipped.
        if (top.UnclippedPass != pass)
        {
            WalkClips(top);
            // Clipped nodes get no mark: _clips is refilled for each graphic, so the next one must
            // walk again.
            if (_clips.Count > 0)
                return;
        }
        for (var t = node; ; t = t.Parent!)
        {
            t.UnclippedPass = pass;
            if (ReferenceEquals(t, top))
                break;
        }
    }

    private void WalkClips(Transform node)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            var mask = t.CanvasShapers == 0 ? null : t.SceneObject.GetComponent<RectMask>();
            if (mask is not null && mask.IsActiveAndEnabled)
            {
                // A mask whose matrix has no inverse, as at zero scale, still adds a region, with
                // a zero rectangle, so the graphic takes the clipped path.
                var ok = Matrices.TryInvert(LocalToCanvas(t), out var toMask);
                _clips.Add(new ClipRegion(ok ? toMask : default, ok ? mask.ClipRect : Rect.Zero));
            }
            // Tested after the mask look-up, so a mask on the canvas's own node counts too.
            if (ReferenceEquals(t, Transform))
                break;
        }
    }
}
