using System.Numerics;
using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Graphics;

public sealed partial class GlDevice
{
    /// <summary>Runs of draws are drawn instanced, each instance placed (and bent) by the frame's instance data.</summary>
    public bool DrawsInstances => true;

    /// <summary>
    /// A run (<see cref="DrawRuns.Length"/>, whose draws the same lights reach) as one draw, or a few when the instances' palettes lie in
    /// more than one store; one at a time when the program has no instanced variant, or when a skinned
    /// instance is placed other than by its palette (<see cref="PlacedByPalette"/>).
    /// </summary>
    public void DrawInstances(IReadOnlyList<DrawItem> items, int start, int count, in ViewState view)
    {
        var item = items[start];
        var material = item.Material.Alive();
        var shader = material?.DrawShader;
        var pass = item.Pass < 0 ? 0 : item.Pass;
        var skinned = item.Skin is not null;
        var drawable = material is not null && (item.Pass < 0 ? shader!.PassCount == 1 : pass < shader!.PassCount);
        if (!drawable || item.Mesh is not { } mesh || skinned && !PlacedByPalette(items, start, count) || !AlikeMirrored(items, start, count))
        {
            DrawEach(items, start, count, view);
            return;
        }
        var (first, elements) = _meshes.Bind(mesh, item.SubMesh, skinned);
        if (elements == 0)
            return;
        var program = _programs.Pick(shader!, pass, material!.Keywords, skinned, instanced: true, unmapped: !UsesLightmap(item), influences: skinned ? _meshes.Influences(mesh) : 0, rimless: Rimless(material), untextured: Untextured(material, item.MainTexture), lightless: PickLights(item) == 0, unclipped: Unclipped(material, item), fog: FogKind() + 1, unshadowed: !Shadowed(item), flat: _meshes.HasFlatFaces(mesh));
        if (program is null)
        {
            DrawEach(items, start, count, view);
            return;
        }
        if (program.FlatFaces)
            _meshes.BindFlat(mesh);
        EnsureTarget();
        var state = shader!.Passes[pass].State;
        if (item.Stencil.Enabled)
            state = state with { Stencil = item.Stencil };
        if (!item.ColorWrite)
            state = state with { ColorWrite = false };
        Use(program, material!, state, Mirrored(item));
        SetCommon(program, item, view);
        SetMaterialValues(program, material!, item.MainTexture);
        if (item.ClipRect is { } clip)
            SetClip(program, clip);
        DrawInstancesOf(program, items, start, count, first, elements);
    }

    private void DrawEach(IReadOnlyList<DrawItem> items, int start, int count, in ViewState view)
    {
        for (var i = start; i < start + count; i++)
            Draw(items[i], view);
    }

    /// <summary>
    /// The run's instances of the bound mesh by the program in use: as many draws as the instance data
    /// and the palette's stores ask. An instance whose palette cannot be had is left out, as alone, and
    /// so is one that cannot reach what the view shows of the shadow map.
    /// </summary>
    private unsafe void DrawInstancesOf(GlProgram program, IReadOnlyList<DrawItem> items, int start, int count, int first, int elements, ShadowReach? reach = null)
    {
        var most = _instances.MostInstances;
        var data = _instances.Stage(Math.Min(count, most));
        var (staged, store, bones) = (0, -1, items[start].Skin?.BoneCount ?? 0);
        void Flush()
        {
            var at = _instances.Upload(staged, UnitOf(program, "u_Instances"));
            if (store >= 0 && UnitOf(program, "u_Palette") is var paletteUnit and >= 0)
            {
                _palette.Bind(paletteUnit, store);
                _gl.Uniform1(program.Location("u_PaletteCount"), bones);
            }
            _gl.Uniform1(program.Location("u_InstanceBase"), at);
            _gl.DrawElementsInstanced(PrimitiveType.Triangles, (uint)elements, DrawElementsType.UnsignedInt, (void*)(first * 4), (uint)staged);
            Drew(elements / 3 * staged);
            staged = 0;
        }
        for (var i = start; i < start + count; i++)
        {
            var item = items[i];
            if (reach is { } shadow && !shadow.Holds(item.Bounds))
                continue;
            var offset = 0;
            if (item.Skin is { } skin)
            {
                if (!_palette.TryPlace(skin, out var inStore, out offset))
                    continue;
                if (staged > 0 && inStore != store)
                    Flush();
                store = inStore;
            }
            if (staged == most)
                Flush();
            var m = item.World;
            var at = staged++ * GlInstances.TexelsEach;
            data[at] = new Vector4(m.M11, m.M12, m.M13, m.M14);
            data[at + 1] = new Vector4(m.M21, m.M22, m.M23, m.M24);
            data[at + 2] = new Vector4(m.M31, m.M32, m.M33, m.M34);
            data[at + 3] = new Vector4(m.M41, m.M42, m.M43, m.M44);
            data[at + 4] = new Vector4(offset, 0f, 0f, 0f);
        }
        if (staged > 0)
            Flush();
    }

    /// <summary>
    /// Whether every instance of the run stands where its palette puts it (its own placement the
    /// identity, as a skinned renderer's parts are): the instanced skinned programs read no placement.
    /// </summary>
    private static bool PlacedByPalette(IReadOnlyList<DrawItem> items, int start, int count)
    {
        for (var i = start; i < start + count; i++)
            if (!items[i].World.IsIdentity)
                return false;
        return true;
    }

    /// <summary>Whether the run's instances are all mirrored or none is: one draw winds its faces one way.</summary>
    private bool AlikeMirrored(IReadOnlyList<DrawItem> items, int start, int count)
    {
        var mirrored = Mirrored(items[start]);
        for (var i = start + 1; i < start + count; i++)
            if (Mirrored(items[i]) != mirrored)
                return false;
        return true;
    }

    private static int UnitOf(GlProgram program, string name)
    {
        foreach (var u in program.Uniforms)
            if (u.Name == name)
                return u.Unit;
        return -1;
    }
}
