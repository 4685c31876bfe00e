using System.Numerics;
using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>
/// The target the shadow map is drawn through has a depth attachment only, so it must name no
/// colour buffer to draw or to read: a GL without the relaxation of later versions counts it
/// incomplete otherwise, draws none of the casters, and every receiver reads an unwritten map.
/// </summary>
public sealed class ShadowTargetTests : GlSceneTest
{
    [Fact]
    public void The_shadow_map_s_target_names_no_colour_buffer_and_is_complete()
    {
        var (sun, _) = SunOverGround(40f, 20f);
        sun.Transform.Rotation = Quat.Euler(60f, 20f, 0f);
        MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), new Vector3(0f, 1f, 6f), "pillar");
        MakeCamera(new Vector3(0f, 4f, -2f), Quat.Euler(30f, 0f, 0f));
        Frame();

        var gl = Host.Gl;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, Host.Rendering.Device.ShadowTarget);
        try
        {
            Assert.Equal((int)GLEnum.None, gl.GetInteger(GetPName.DrawBuffer));
            Assert.Equal((int)GLEnum.None, gl.GetInteger(GetPName.ReadBuffer));
            Assert.Equal(GLEnum.FramebufferComplete, gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer));
        }
        finally
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        }
    }
}
