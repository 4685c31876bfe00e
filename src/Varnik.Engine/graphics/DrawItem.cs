using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>One draw as the device receives it: geometry, placement, material and pass, and what lights it.</summary>
public readonly record struct DrawItem
{
    public DrawItem()
    {
    }

    public Mesh? Mesh { get; init; }

    public int SubMesh { get; init; }

    public VertexList? List { get; init; }

    public Matrix4x4 World { get; init; }

    public Material Material { get; init; } = null!;

    /// <summary>-1 draws every pass in order.</summary>
    public int Pass { get; init; }

    /// <summary>The object layer, for lights' layer masks.</summary>
    public int Layer { get; init; }

    public bool ReceiveShadows { get; init; }

    /// <summary>Replaces the material's "_MainTex" (a canvas batch's texture).</summary>
    public Texture? MainTexture { get; init; }

    public Vector4? ClipRect { get; init; }

    public float Alpha { get; init; }

    /// <summary>Replaces the pass's stencil state when enabled.</summary>
    public StencilState Stencil { get; init; }

    /// <summary>False draws into depth and stencil only.</summary>
    public bool ColorWrite { get; init; } = true;

    public int LightmapIndex { get; init; }

    public Vector4 LightmapScaleOffset { get; init; }

    /// <summary>World-space bounds, for lights and shadows.</summary>
    public Bounds Bounds { get; init; }

    /// <summary>
    /// The renderer whose bone palette (<see cref="SkinnedMeshRenderer.DevicePalette"/>) bends the mesh,
    /// the unposed source, on the device; null when the mesh is drawn as it stands.
    /// </summary>
    public SkinnedMeshRenderer? Skin { get; init; }

    /// <summary>Where it came from, when a renderer.</summary>
    public Renderer? Renderer { get; init; }

    internal int SortingLayer { get; init; }

    internal int SortingOrder { get; init; }

    internal float Distance { get; init; }

    internal int Sequence { get; init; }

    public int TriangleCount => (Mesh?.IndexSpan(SubMesh).Length ?? List?.IndexCount ?? 0) / 3;
}

/// <summary>The camera as a draw sees it.</summary>
public readonly record struct ViewState(Matrix4x4 View, Matrix4x4 Projection, Vector3 Position, Vector3 Forward, float Near, float Far, Rect Viewport, bool Orthographic)
{
    public static ViewState Of(Camera camera, Rect viewport) => new(
        camera.WorldToCameraMatrix, camera.ProjectionMatrix, camera.Transform.Position, camera.Transform.Forward,
        camera.NearClipPlane, camera.FarClipPlane, viewport, camera.Orthographic);

    /// <summary>
    /// The box round the bounds of every draw of the view that receives shadows (none: not known).
    /// The sun's shadow pass fills only the part of its map these can read.
    /// </summary>
    public Bounds? Receivers { get; init; }

    /// <summary>Whether no draw of the view receives shadows: then none reads the sun's map.</summary>
    public bool NoReceivers { get; init; }

    /// <summary>For full-screen passes outside a camera.</summary>
    public static ViewState Screen(Rect viewport) => new(Matrix4x4.Identity, Matrix4x4.Identity, Vector3.Zero, Vec.Forward, 0.3f, 1000f, viewport, true);
}
