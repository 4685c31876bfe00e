using System.Numerics;

namespace Varnik.Engine.Graphics;

public enum ShadowCasting { Off, On, ShadowsOnly }

/// <summary>One piece a renderer draws: a mesh's sub-mesh or a vertex list, placed by a matrix, with a material slot.</summary>
/// <summary>
/// A piece to draw. With <see cref="Skin"/> the mesh is the unposed source, which the device bends by
/// that renderer's bone palette as it draws.
/// </summary>
public readonly record struct RenderPart(Mesh? Mesh, int SubMesh, VertexList? List, Matrix4x4 World, int MaterialSlot, SkinnedMeshRenderer? Skin = null);

/// <summary>
/// Base of everything that draws in the world. Its material slots hold shared materials; reading
/// <see cref="Materials"/> or <see cref="Material"/> gives the renderer its own copies, made on that
/// first access. Drawn by every enabled camera whose layer mask holds the object's layer.
/// </summary>
public abstract partial class Renderer : Component
{
    private Material?[] _shared = [];
    private bool _ownCopies;

    /// <summary>The first slot's shared material.</summary>
    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0].Alive() : null;
        set
        {
            if (_shared.Length == 0)
                _shared = new Material?[1];
            _shared[0] = value;
            _ownCopies = false;
        }
    }

    /// <summary>A copy of the slots; setting replaces them all.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_shared.Clone();
        set
        {
            _shared = (Material?[])(value ?? []).Clone();
            _ownCopies = false;
        }
    }

    /// <summary>The first slot as this renderer's own material, copied from the shared one on first access.</summary>
    public Material? Material
    {
        get => _shared.Length > 0 ? Materials[0] : null;
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own materials, copied from the shared ones on first access.</summary>
    public Material?[] Materials
    {
        get
        {
            if (!_ownCopies)
            {
                for (var i = 0; i < _shared.Length; i++)
                    if (_shared[i].IsAlive())
                        _shared[i] = new Material(_shared[i]!) { Name = _shared[i]!.Name + " (own)" };
                _ownCopies = true;
            }
            return (Material?[])_shared.Clone();
        }
        set => SharedMaterials = value;
    }

    public int MaterialCount => _shared.Length;

    internal Material? MaterialAt(int slot) => slot >= 0 && slot < _shared.Length ? _shared[slot].Alive() : null;

    public ShadowCasting ShadowCasting { get; set; } = ShadowCasting.On;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Index into the light-map array, -1 for none.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Scale (x, y) and offset (z, w) into its light map.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);

    /// <summary>Sorting layer by value (see <see cref="SortingLayers"/>); lower draws first in the transparent queue.</summary>
    public int SortingLayer { get; set; }

    public string SortingLayerName
    {
        get => SortingLayers.NameOf(SortingLayer);
        set => SortingLayer = SortingLayers.ValueOf(value);
    }

    /// <summary>Within a sorting layer, lower draws first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether some camera drew it in the last frame.</summary>
    public bool IsVisible => LastDrawnFrame >= RenderWorld.FrameCount - 1 && LastDrawnFrame > 0;

    internal int LastDrawnFrame { get; set; }

    /// <summary>World-space bounds.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Bounds that contain <see cref="Bounds"/>, for culling: cheaper where the exact ones cost work.</summary>
    internal virtual Bounds CullingBounds => Bounds;

    public virtual int VertexCount => 0;

    public virtual int IndexCount => 0;

    public virtual int BoneCount => 0;

    /// <summary>The pieces to draw as the renderer stands now.</summary>
    protected internal abstract void CollectParts(List<RenderPart> into);

    /// <summary>
    /// The parts for the shadow pass alone; a renderer whose parts cost work to bring up to date
    /// (a skinned mesh) may hand them as they stand and do that work in <see cref="PrepareCaster"/>.
    /// </summary>
    internal virtual void CollectCasterParts(List<RenderPart> into) => CollectParts(into);

    /// <summary>Brings the parts handed for the shadow pass up to date, just before they are drawn.</summary>
    internal virtual void PrepareCaster()
    {
    }

    /// <summary>
    /// Completes what only drawing reads (a skinned mesh's normals), just before a device draws the
    /// parts; a frame that draws nothing never pays for it.
    /// </summary>
    internal virtual void PrepareDraw()
    {
    }

    protected sealed override void OnEnabled()
    {
        RenderWorld.Add(this);
        OnRendererEnabled();
    }

    protected sealed override void OnDisabled()
    {
        RenderWorld.Remove(this);
        OnRendererDisabled();
    }

    /// <summary>For subclasses: runs after the renderer joined the drawn set.</summary>
    protected virtual void OnRendererEnabled()
    {
    }

    protected virtual void OnRendererDisabled()
    {
    }
}
