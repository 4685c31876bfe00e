using Silk.NET.OpenGL;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>A linked variant: its active uniforms by name, samplers given texture units in order of appearance.</summary>
internal sealed class GlProgram(uint id, GlProgram.Uniform[] uniforms, bool flatFaces = false)
{
    /// <summary>An active uniform; <see cref="Property"/> is the material property it reads, its name without a "_ST" or "_TexelSize" ending.</summary>
    internal readonly record struct Uniform(string Name, int Location, UniformType Type, int Unit)
    {
        public string Property { get; } =
            Name.EndsWith("_ST", StringComparison.Ordinal) ? Name[..^3]
            : Name.EndsWith("_TexelSize", StringComparison.Ordinal) ? Name[..^"_TexelSize".Length]
            : Name;
    }

    public uint Id { get; } = id;

    public Uniform[] Uniforms { get; } = uniforms;

    /// <summary>Whether it takes each triangle's normal from its last corner: it draws a mesh's array of shared corners.</summary>
    public bool FlatFaces { get; } = flatFaces;

    /// <summary>Set on the program's first use in a frame; material values are taken at every draw.</summary>
    public int Location(string name)
    {
        foreach (var u in Uniforms)
            if (u.Name == name)
                return u.Location;
        return -1;
    }

    /// <summary>
    /// Links a program from compiled stages, which stay the caller's (other programs may be linked
    /// from them); null with the linker's words in <paramref name="error"/>.
    /// </summary>
    public static GlProgram? Link(GL gl, uint vertex, uint fragment, out string error, bool flatFaces = false)
    {
        error = "";
        var program = gl.CreateProgram();
        gl.AttachShader(program, vertex);
        gl.AttachShader(program, fragment);
        gl.LinkProgram(program);
        gl.DetachShader(program, vertex);
        gl.DetachShader(program, fragment);
        gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out var linked);
        if (linked == 0)
        {
            error = gl.GetProgramInfoLog(program);
            gl.DeleteProgram(program);
            return null;
        }
        return new GlProgram(program, ReadUniforms(gl, program), flatFaces);
    }

    /// <summary>Compiles one stage; 0 with the compiler's words in <paramref name="error"/>.</summary>
    public static uint Compile(GL gl, ShaderType type, string source, out string error)
    {
        error = "";
        var shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out var ok);
        if (ok != 0)
            return shader;
        error = $"{type}: {gl.GetShaderInfoLog(shader)}";
        gl.DeleteShader(shader);
        return 0;
    }

    private static Uniform[] ReadUniforms(GL gl, uint program)
    {
        var list = new List<Uniform>();
        gl.GetProgram(program, ProgramPropertyARB.ActiveUniforms, out var count);
        gl.UseProgram(program);
        var unit = 0;
        for (uint i = 0; i < count; i++)
        {
            var name = gl.GetActiveUniform(program, i, out var size, out var type);
            if (name.EndsWith("[0]", StringComparison.Ordinal))
                name = name[..^3];
            var location = gl.GetUniformLocation(program, name);
            var samplerUnit = -1;
            if (type is UniformType.Sampler2D or UniformType.Sampler3D or UniformType.SamplerBuffer)
            {
                samplerUnit = unit++;
                gl.Uniform1(location, samplerUnit);
            }
            list.Add(new Uniform(name, location, type, samplerUnit));
        }
        return [.. list];
    }
}
