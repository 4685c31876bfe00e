/*
 * Fills a program's uniforms by name before a draw. SetCommon handles the engine's own u_ names,
 * and SetMaterialValues skips those and resolves the rest, mostly through Lookup. SetClip
 * overrides the material's clip rectangle, so it has to come after SetMaterialValues. The shadow
 * uniforms come from fields that RenderShadows sets, so that pass must run before the draws that
 * use them.
 */
using System.Numerics;
using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;
using Texture = Varnik.Engine.Graphics.Texture;
using Shader = Varnik.Engine.Graphics.Shader;
using FogMode = Varnik.Engine.Graphics.FogMode;

namespace Varnik.Engine.Desktop.Graphics;

public sealed partial class GlDevice
{
    /// <summary>The engine's own values: placement, camera, lights that reach the item's layer, shadow, fog, clipping.</summary>
    private unsafe void SetCommon(GlProgram program, in DrawItem item, in ViewState view)
    {
        // Some uniforms are set only along with another: the light arrays with u_LightCount, and
        // u_LightmapST and u_Lightmap with u_UseLightmap. A program that lists one of them without
        // its partner gets no value for it here.
        foreach (var u in program.Uniforms)
        {
            switch (u.Name)
            {
                case "u_Model": SetMatrix(u.Location, item.World); break;
                case "u_View": SetMatrix(u.Location, view.View); break;
                case "u_Proj": SetMatrix(u.Location, view.Projection); break;
                case "u_CameraPos": _gl.Uniform3(u.Location, view.Position.X, view.Position.Y, view.Position.Z); break;
                case "u_Alpha": _gl.Uniform1(u.Location, item.Alpha); break;
                case "u_Time":
                    var t = Varnik.Engine.Hosting.Host.CurrentOrNull?.Clock.Time ?? 0f;
                    // At 20 seconds this is (1, 20, 40, 60); without a running host the time is 0.
                    _gl.Uniform4(u.Location, t / 20f, t, t * 2f, t * 3f);
                    break;
                case "u_Ambient": Set4(u.Location, RenderSettings.AmbientLight.ToVector4()); break;
                case "u_SunDir":
                case "u_SunColor":
                    SetSun(u, item.Layer);
                    break;
                case "u_LightCount":
                    // This must come before the uploads below, as it refills the arrays they read.
                    // All four slots are sent whatever the count, the unused ones with zero
                    // colour.
                    var count = PickLights(item);
                    _gl.Uniform1(u.Location, count);
                    fixed (Vector4* p = _lightPos) _gl.Uniform4(program.Location("u_LightPos"), 4, (float*)p);
                    fixed (Vector4* p = _lightColor) _gl.Uniform4(program.Location("u_LightColor"), 4, (float*)p);
                    fixed (Vector4* p = _lightSpot) _gl.Uniform4(program.Location("u_LightSpot"), 4, (float*)p);
                    break;
                case "u_Fog":
                    _gl.Uniform4(u.Location, FogKind(), RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogDensity);
                    break;
                case "u_FogColor": Set4(u.Location, RenderSettings.FogColor.ToVector4()); break;
                case "u_Shadow":
                    // The third value is one texel's width in map coordinates, 1/2048.
                    _gl.Uniform4(u.Location, Shadowed(item) ? 1f : 0f, _shadowStrength, 1f / ShadowMapSize, _shadowSoft ? 1f : 0f);
                    break;
                case "u_ShadowMatrix": SetMatrix(u.Location, _shadowMatrix); break;
                case "u_UseLightmap":
                    var maps = RenderSettings.Lightmaps;
                    var useMap = UsesLightmap(item);
                    _gl.Uniform1(u.Location, useMap ? 1f : 0f);
                    Set4(program.Location("u_LightmapST"), item.LightmapScaleOffset);
                    // With no match the entry is a default one whose Name is null, so the binding
                    // is skipped.
                    var mapUnit = program.Uniforms.FirstOrDefault(x => x.Name == "u_Lightmap");
                    if (mapUnit.Name is not null)
                    {
                        _gl.ActiveTexture(TextureUnit.Texture0 + mapUnit.Unit);
                        // White is bound even when no lightmap applies, so the unit does not keep
                        // the texture of an earlier draw.
                        _gl.BindTexture(TextureTarget.Texture2D, useMap ? _textures.Bind(maps[item.LightmapIndex], out _) : _textures.White);
                    }
                    break;
                case "u_ShadowMap":
                    _gl.ActiveTexture(TextureUnit.Texture0 + u.Unit);
                    // The map is 0 until the first shadow pass creates it; white stands in until
                    // then.
                    _gl.BindTexture(TextureTarget.Texture2D, _shadowMap != 0 ? _shadowMap : _textures.White);
                    break;
            }
        }
    }

    /// <summary>Whether the item is lit by one of the scene's lightmaps.</summary>
    private static bool UsesLightmap(in DrawItem item)
    {
        var maps = RenderSettings.Lightmaps;
        // A negative index, one past the end, or a lightmap that is no longer alive all mean no
        // lightmap. The bounds are tested first, so the list is never indexed outside them.
        return item.LightmapIndex >= 0 && item.LightmapIndex < maps.Count && maps[item.LightmapIndex].IsAlive();
    }

    /// <summary>Every other uniform by property name: the material's value, else the global one, else the shader's default.</summary>
    private void SetMaterialValues(GlProgram program, Material material, Texture? mainOverride)
    {
        foreach (var u in program.Uniforms)
        {
            if (u.Name.StartsWith("u_", StringComparison.Ordinal))
                continue;
            // A unit of zero or more marks a sampler, which takes a texture rather than a number.
            if (u.Unit >= 0)
            {
                var texture = u.Name == "_MainTex" && mainOverride is not null ? mainOverride : Lookup(material, u.Name, out var v) ? v.Texture : null;
                // The last argument looks at the stored reference without asking whether it is
                // alive, so BindTexture can tell a destroyed texture from one that was never set.
                BindTexture(u, texture, Lookup(material, u.Name, out var raw) && raw.Texture is not null);
                continue;
            }
            if (u.Name.EndsWith("_ST", StringComparison.Ordinal))
            {
                var property = u.Property;
                // An overriding main texture gets scale 1 and offset 0, whatever tiling the
                // material has for its own.
                Set4(u.Location, mainOverride is not null && property == "_MainTex" ? new Vector4(1f, 1f, 0f, 0f) : material.GetTextureScaleOffset(property));
                continue;
            }
            if (u.Name.EndsWith("_TexelSize", StringComparison.Ordinal))
            {
                var property = u.Property;
                var texture = property == "_MainTex" && mainOverride is not null ? mainOverride : Lookup(material, property, out var tv) ? tv.Texture.Alive() : null;
                // With no live texture the size falls back to ones, so a shader that divides by it
                // does not divide by zero.
                Set4(u.Location, texture?.TexelSize ?? new Vector4(1f, 1f, 1f, 1f));
                continue;
            }
            // Nothing is uploaded for a name found nowhere, and GL programs keep their uniforms
            // between draws, so the earlier value stays.
            if (!Lookup(material, u.Name, out var value))
                continue;
            switch (u.Type)
            {
                case UniformType.Float: _gl.Uniform1(u.Location, value.Vector.X); break;
                // The cast cuts towards zero: 2.9 becomes 2.
                case UniformType.Int: _gl.Uniform1(u.Location, (int)value.Vector.X); break;
                case UniformType.FloatVec2: _gl.Uniform2(u.Location, value.Vector.X, value.Vector.Y); break;
                case UniformType.FloatVec3: _gl.Uniform3(u.Location, value.Vector.X, value.Vector.Y, value.Vector.Z); break;
                case UniformType.FloatVec4: Set4(u.Location, value.Vector); break;
                // A value of another kind stored under a matrix's name gives the identity.
                case UniformType.FloatMat4: SetMatrix(u.Location, value.Kind == MaterialValueKind.Matrix ? value.Matrix : Matrix4x4.Identity); break;
            }
        }
    }

    /// <summary>A batch's clipping rectangle, in the batch's own space, over whatever the material holds.</summary>
    private void SetClip(GlProgram program, Vector4 clip)
    {
        Set4(program.Location("_ClipRect"), clip);
        var use = program.Location("_UseClipRect");
        if (use >= 0)
            _gl.Uniform1(use, 1f);
    }

    /// <summary>Whether the sun's shadow reaches the draw this pass.</summary>
    private bool Shadowed(in DrawItem item) => _shadowOn && item.ReceiveShadows && (_shadowLight?.Lights(item.Layer) ?? false);

    /// <summary>The kind of fog the programs are to draw, as u_Fog.x holds it: 0 none, 1 linear, 2 exponential, 3 exponential squared.</summary>
    private static int FogKind() => !RenderSettings.Fog ? 0 : RenderSettings.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };

    /// <summary>
    /// The first source that has the name wins, even if its entry holds a null texture, so such an
    /// entry in the material hides a global one.
    /// </summary>
    private static bool Lookup(Material material, string name, out MaterialValue value)
    {
        if (material.Values.TryGetValue(name, out value))
            return true;
        if (ShaderGlobals.TryGet(name, out value))
            return true;
        return material.DrawShader.Defaults.TryGetValue(name, out value);
    }

    /// <summary>Unset samples white; a texture that was set but is gone samples the placeholder.</summary>
    private void BindTexture(GlProgram.Uniform u, Texture? texture, bool wasSet)
    {
        _gl.ActiveTexture(TextureUnit.Texture0 + u.Unit);
        var target = u.Type == UniformType.Sampler3D ? TextureTarget.Texture3D : TextureTarget.Texture2D;
        if (texture.Alive() is { } alive && !(alive is Texture3D) == (target == TextureTarget.Texture2D))
        {
            // Sampling the texture being drawn into is undefined in GL, so the placeholder takes
            // its place.
            if (ReferenceEquals(alive, _current.Colour))
            {
                _gl.BindTexture(target, _textures.Placeholder);
                return;
            }
            var id = _textures.Bind(alive, out _);
            _gl.BindTexture(target, id);
            return;
        }
        if (target == TextureTarget.Texture3D)
        {
            // The placeholder and white are bound as 2D textures elsewhere, and GL ties a texture
            // to its first target, so a 3D sampler gets none.
            _gl.BindTexture(target, 0);
            return;
        }
        _gl.BindTexture(target, wasSet || texture is not null ? _textures.Placeholder : _textures.White);
    }

    private unsafe void SetMatrix(int location, Matrix4x4 m)
    {
        // Sent untransposed, each row becomes a GLSL column: the translation in M41 to M43 lands
        // in the fourth column, where a column-vector product needs it.
        if (location >= 0)
            _gl.UniformMatrix4(location, 1, false, (float*)&m);
    }

    /// <summary>
    /// No check for a missing uniform is needed: GL ignores location -1.
    /// </summary>
    private void Set4(int location, Vector4 v) => _gl.Uniform4(location, v.X, v.Y, v.Z, v.W);
}
