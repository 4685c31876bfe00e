using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>The shader property names the UI masks set.</summary>
public static class ShaderConfig
{
    public const string Shader_StencilComp = "_StencilComp";
    public const string Shader_Stencil = "_Stencil";
    public const string Shade_StencilOp = "_StencilOp";
    public const string Shader_StencilReadMask = "_StencilReadMask";
    public const string Shader_UIRectMaskStencilComp = RectMaskStencil.CompareProperty;
    public const string Shader_UIRectMaskStencilID = RectMaskStencil.IdProperty;
}

/// <summary>
/// Writes a stencil value over its rectangle with a quad of its own; nested masks count their depth.
/// Its material is one of the rectangle-mask shader, which writes the value and shows nothing; a
/// mask given none (templates carry no materials) takes the built-in one.
/// </summary>
public class UIRectMaskStencilCom : Component
{
    public const string CreateMeshName = "UIRectMesh";

    public MeshRenderer? _mesh;
    public Material? _material;

    // Stored with the quad: a copy of a window finds its quad made and must keep the depth it was made for.
    [Varnik.Engine.Content.Serialised] private int _stencilId;
    public float positionZ = 100f;

    public int UIRectMaskStencilId => _stencilId;

    private static Material? s_maskMaterial;

    private static Material MaskMaterial => s_maskMaterial.Alive() ?? (s_maskMaterial = new Material(BuiltinShaders.UiRectMaskName));

    protected override void OnCreated()
    {
        if (Transform.Find(CreateMeshName) is not null)
            return;
        var outer = Transform.Parent?.SceneObject.GetComponentInParent<UIRectMaskStencilCom>(true);
        _stencilId = 1 + (outer?._stencilId ?? 0);
        if (_mesh.IsNone())
        {
            var quad = new SceneObject(CreateMeshName) { Layer = TZK.GameConst.Layers.IntLayer(TZK.GameConst.Layers.Name.UI) };
            quad.AddComponent<MeshFilter>().Mesh = MeshShapes.Quad();
            _mesh = quad.AddComponent<MeshRenderer>();
            _mesh.SharedMaterial = _material.Alive() ?? MaskMaterial;
            quad.Transform.SetParent(Transform, false);
        }
        var rect = GetComponent<RectTransform>();
        _mesh!.Transform.LocalPosition = new Vector3(0, 0, positionZ);
        _mesh.Transform.LocalScale = new Vector3(rect?.Rect.Width ?? 0, rect?.Rect.Height ?? 0, 0);
        _mesh.Material?.SetInt(ShaderConfig.Shader_UIRectMaskStencilID, _stencilId);
    }
}

/// <summary>Makes its renderers draw only where the nearest mask above wrote its value; outside every mask they draw everywhere.</summary>
public class UIRectMaskStencilItem : Component
{
    public const int CompareEqual = 3;
    public const int CompareAlways = 8;

    protected override void OnEnabled() => Refresh();

    // Again once the whole tree is awake: renderers below it that take a default material as they
    // wake (particles) have none yet when this one is enabled.
    protected override void OnStarted() => Refresh();

    protected override void OnParentChanged() => Refresh();

    public void Refresh()
    {
        var mask = Application.IsPlaying ? GetComponentInParent<UIRectMaskStencilCom>(true) : null;
        var compare = mask is null ? CompareAlways : CompareEqual;
        var value = mask?.UIRectMaskStencilId ?? 0;
        foreach (var r in SceneObject.GetComponentsInChildren<Renderer>(true))
        {
            if (r.SharedMaterial is not { } m)
                continue;
            m.SetInt(ShaderConfig.Shader_UIRectMaskStencilComp, compare);
            m.SetInt(ShaderConfig.Shader_UIRectMaskStencilID, value);
        }
    }
}

/// <summary>A particle system's transform and the local scale it had when recorded.</summary>
[Serializable]
public class ScaleData
{
    public Transform? transform;
    public Vector3 beginScale = Vector3.One;
}

/// <summary>Narrows a UI element's particle effects on screens narrower than 16:9, once, when it first runs.</summary>
public class UIParticleScale : Component
{
    public ScaleData[] scaleDatas = [];

    protected override void OnCreated() =>
        scaleDatas = SceneObject.GetComponentsInChildren<Varnik.Engine.ParticleSystem>(true)
            .Select(p => new ScaleData { transform = p.Transform, beginScale = p.Transform.LocalScale }).ToArray();

    protected override void OnStarted() => Apply((float)Screen.Width / Screen.Height);

    public void Apply(float aspect)
    {
        const float design = 16f / 9f;
        foreach (var d in scaleDatas)
        {
            if (d.transform.IsNone())
                continue;
            d.transform!.LocalScale = aspect < design
                ? new Vector3(aspect / design * d.beginScale.X, d.beginScale.Y, d.beginScale.Z)
                : d.beginScale;
        }
    }
}
