using System.Numerics;
using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;
using Texture = Varnik.Engine.Graphics.Texture;
using Shader = Varnik.Engine.Graphics.Shader;

namespace Varnik.Engine.Desktop.Graphics;

public sealed partial class GlDevice
{
    private Material? _lastMaterial;
    private int _lastMaterialVersion;
    private uint _lastProgram;

    public void Draw(in DrawItem item, in ViewState view)
    {
        EnsureTarget();
        var material = item.Material.Alive() ?? RenderPipeline.ErrorMaterial;
        var shader = material.DrawShader;
        var first = item.Pass < 0 ? 0 : item.Pass;
        var last = item.Pass < 0 ? shader.PassCount - 1 : item.Pass;
        if (first >= shader.PassCount)
            return;
        for (var pass = first; pass <= last; pass++)
        {
            var skinned = item.Skin is not null;
            int start, count;
            if (item.Mesh is { } mesh)
                (start, count) = _meshes.Bind(mesh, item.SubMesh, skinned);
            else if (item.List is { } list)
                (start, count) = (0, _meshes.Bind(list));
            else
                return;
            if (count == 0)
                return;
            var unmapped = !UsesLightmap(item);
            var influences = skinned ? _meshes.Influences(item.Mesh) : 0;
            var rimless = Rimless(material);
            var untextured = Untextured(material, item.MainTexture);
            var lightless = PickLights(item) == 0;
            var flat = item.Mesh is { } faces && _meshes.HasFlatFaces(faces);
            var picked = _programs.Pick(shader, pass, material.Keywords, skinned, unmapped: unmapped, influences: influences, rimless: rimless, untextured: untextured, lightless: lightless, unclipped: Unclipped(material, item), fog: FogKind() + 1, unshadowed: !Shadowed(item), flat: flat);
            var program = picked ?? _programs.Error(skinned, false, influences);
            if (program.FlatFaces)
                _meshes.BindFlat(item.Mesh!);
            var state = picked is not null ? shader.Passes[pass].State : RenderState.Opaque with { Cull = CullMode.Off };
            if (item.Stencil.Enabled)
                state = state with { Stencil = item.Stencil };
            if (!item.ColorWrite)
                state = state with { ColorWrite = false };
            Use(program, material, state, Mirrored(item));
            SetCommon(program, item, view);
            if (item.Skin is { } skin && !SetPalette(program, skin))
                return;
            SetMaterialValues(program, material, item.MainTexture);
            if (item.ClipRect is { } clip)
                SetClip(program, clip);
            unsafe
            {
                _gl.DrawElements(PrimitiveType.Triangles, (uint)count, DrawElementsType.UnsignedInt, (void*)(start * 4));
            }
            Drew(count / 3);
        }
    }

    public void DrawSky(Material sky, in ViewState view)
    {
        EnsureTarget();
        var program = _programs.For(sky.DrawShader, 0, sky.Keywords);
        Use(program, sky, RenderState.Opaque with { DepthWrite = false, Cull = CullMode.Off, DepthTest = CompareFunction.LessEqual });
        SetCommon(program, new DrawItem { World = Matrix4x4.Identity, Alpha = 1f, Layer = 0 }, view);
        var viewProj = view.View * view.Projection;
        Matrix4x4.Invert(viewProj, out var inverse);
        SetMatrix(program.Location("u_InverseViewProj"), inverse);
        SetMaterialValues(program, sky, null);
        _gl.BindVertexArray(_emptyVao);
        _gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        Drew(1);
    }

    public void Blit(Texture? source, RenderTexture? destination, Rect viewport, Material? material, int pass)
    {
        SetTarget(destination, destination, viewport);
        EnsureTarget();
        material ??= BlitMaterial;
        var shader = material.DrawShader;
        var first = pass < 0 ? 0 : Math.Min(pass, shader.PassCount - 1);
        var last = pass < 0 ? shader.PassCount - 1 : first;
        for (var p = first; p <= last; p++)
        {
            var program = _programs.For(shader, p, material.Keywords);
            Use(program, material, shader.Passes[p].State with { DepthTest = CompareFunction.Always, DepthWrite = false, Cull = CullMode.Off });
            SetCommon(program, new DrawItem { World = Matrix4x4.Identity, Alpha = 1f }, ViewState.Screen(viewport));
            SetMaterialValues(program, material, source);
            _gl.BindVertexArray(_emptyVao);
            _gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
            Drew(1);
        }
        UnbindOutsideFrame();
    }

    /// <summary>
    /// Points a skinned program at the renderer's matrices in the frame's palette (added at its first
    /// draw); false when the palette cannot hold them, and the mesh is not drawn.
    /// </summary>
    private bool SetPalette(GlProgram program, SkinnedMeshRenderer skin)
    {
        if (!_palette.TryPlace(skin, out var store, out var offset))
            return false;
        _gl.Uniform1(program.Location("u_PaletteBase"), offset);
        _gl.Uniform1(program.Location("u_PaletteCount"), skin.BoneCount);
        foreach (var u in program.Uniforms)
        {
            if (u.Name == "u_Palette")
                _palette.Bind(u.Unit, store);
        }
        return true;
    }

    /// <summary>
    /// Whether the material's rim light, highlight and hit flash add nothing: a rim of no strength (its
    /// colour's alpha 0), a highlight and a flash of no power. Their terms are then exactly 0.
    /// </summary>
    private static bool Rimless(Material material) =>
        Lookup(material, "_RimColor", out var rim) && rim.Vector.W == 0f
        && Lookup(material, "_BatiPower", out var power) && power.Vector.X == 0f
        && Lookup(material, "_HitRimPower", out var flash) && flash.Vector.X == 0f;

    /// <summary>
    /// Whether the draw's clip and cut-out rectangles drop no fragment: it sets no clip of its own, its
    /// material's clip is off and its cut-out is empty (the very tests the fragment program makes).
    /// </summary>
    private static bool Unclipped(Material material, in DrawItem item) =>
        item.ClipRect is null
        && Lookup(material, "_UseClipRect", out var use) && !(use.Vector.X > 0.5f)
        && Lookup(material, "_Rect", out var rect) && !(rect.Vector.Z > rect.Vector.X && rect.Vector.W > rect.Vector.Y);

    /// <summary>
    /// Whether the draw's main texture is none that was set, by the draw or its material (nor globally,
    /// nor by the shader's defaults): it then samples white (<see cref="BindTexture"/>).
    /// </summary>
    private static bool Untextured(Material material, Texture? mainOverride) =>
        mainOverride is null && !(Lookup(material, "_MainTex", out var value) && value.Texture is not null);

    /// <summary>Whether the placement turns faces about (a negative scale on one axis or on three).</summary>
    private static bool Mirrored(in Matrix4x4 world) => world.GetDeterminant() < 0f;

    /// <summary>
    /// Whether the draw turns faces about: by its placement, or for a skinned part by its bones, whose
    /// palette places it. The matrix of the slot that carries most of the mesh's weight decides (the
    /// renderer's own, the palette's last, where none carries any): the first slot is often a root
    /// that bends nothing. A part that its bones mirror unevenly shows some faces inside out whichever
    /// way it winds.
    /// </summary>
    private bool Mirrored(in DrawItem item)
    {
        if (item.Skin is not { } skin || item.Mesh is not { } mesh || skin.DevicePalette() is not { Length: > 0 } palette)
            return Mirrored(item.World);
        var slot = _meshes.HeaviestSlot(mesh);
        return Mirrored(item.World) != Mirrored(slot >= 0 && slot < palette.Length - 1 ? palette[slot] : palette[^1]);
    }

    private Material? _blitMaterial;

    private Material BlitMaterial => _blitMaterial.Alive() ?? (_blitMaterial = new Material(BuiltinShaders.BlitName));

    private void Use(GlProgram program, Material material, RenderState state, bool mirrored = false)
    {
        if (program.Id != _lastProgram || !ReferenceEquals(material, _lastMaterial) || material.Version != _lastMaterialVersion)
        {
            RenderStats.CountBatch();
            _lastProgram = program.Id;
            _lastMaterial = material;
            _lastMaterialVersion = material.Version;
        }
        _gl.UseProgram(program.Id);
        ApplyState(state, mirrored);
    }
}
