/*
 * Gathers the sun's and four slots of other lights' values for the uniforms SetCommon fills.
 * SetSun uploads the one sun uniform it is given, while PickLights only refills three parallel
 * arrays for SetCommon to upload. They are reused for each item, so they must be uploaded before
 * the next pick.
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
    private readonly Light?[] _picked = new Light?[LightPicking.Most];
    private readonly Vector4[] _lightPos = new Vector4[4];
    private readonly Vector4[] _lightColor = new Vector4[4];
    private readonly Vector4[] _lightSpot = new Vector4[4];

    private void SetSun(GlProgram.Uniform u, int layer)
    {
        var sun = RenderWorld.Sun();
        var lit = sun is not null && sun.Lights(layer);
        if (u.Name == "u_SunDir")
        {
            // A layer the sun does not reach still gets a unit direction, straight down, and a
            // zero colour below.
            var d = lit ? sun!.Transform.Forward : Vector3.UnitY * -1f;
            _gl.Uniform3(u.Location, d.X, d.Y, d.Z);
        }
        else
            Set4(u.Location, lit ? (sun!.Color * sun.Intensity).ToVector4() : Vector4.Zero);
    }

    /// <summary>The item's point and spot lights (<see cref="LightPicking"/>) as the programs take them.</summary>
    private int PickLights(in DrawItem item)
    {
        var count = LightPicking.Pick(item, _picked);
        for (var i = 0; i < 4; i++)
        {
            var light = i < count ? _picked[i] : null;
            if (light is null)
            {
                _lightPos[i] = _lightColor[i] = default;
                _lightSpot[i] = new Vector4(0f, 0f, 1f, -2f);
                continue;
            }
            var p = light.Transform.Position;
            // The floor keeps a zero range positive.
            _lightPos[i] = new Vector4(p, MathF.Max(1e-3f, light.Range));
            _lightColor[i] = (light.Color * light.Intensity).ToVector4();
            var f = light.Transform.Forward;
            // A 60 degree spot stores cos 30, about 0.87; -2 is below any cosine, so it marks no
            // cone.
            _lightSpot[i] = light.Type == LightType.Spot ? new Vector4(f, MathF.Cos(light.SpotAngle * MathX.Deg2Rad / 2f)) : new Vector4(f, -2f);
            _picked[i] = null;
        }
        return count;
    }
}
