using Silk.NET.OpenGL;

namespace Varnik.Engine.Desktop.Tests;

/// <summary>
/// What the GL holds alive, asked of the GL itself: the names of each kind that are in use, up to a
/// bound well past what any test makes. A name made and bound stays alive until it is deleted.
/// </summary>
public readonly record struct LiveGlNames(int Textures, int Buffers, int VertexArrays, int Framebuffers, int Programs, int Shaders)
{
    private const uint Bound = 1 << 16;

    public int Total => Textures + Buffers + VertexArrays + Framebuffers + Programs + Shaders;

    public static LiveGlNames Of(GL gl)
    {
        int textures = 0, buffers = 0, arrays = 0, framebuffers = 0, programs = 0, shaders = 0;
        for (var name = 1u; name < Bound; name++)
        {
            if (gl.IsTexture(name)) textures++;
            if (gl.IsBuffer(name)) buffers++;
            if (gl.IsVertexArray(name)) arrays++;
            if (gl.IsFramebuffer(name)) framebuffers++;
            if (gl.IsProgram(name)) programs++;
            if (gl.IsShader(name)) shaders++;
        }
        return new LiveGlNames(textures, buffers, arrays, framebuffers, programs, shaders);
    }
}
