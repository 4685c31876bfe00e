using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>A render target as a command buffer names it: a temporary by property name, a texture, or the camera's own target.</summary>
public readonly record struct RenderTargetId(string? Name, RenderTexture? Texture, bool IsCameraTarget)
{
    public static RenderTargetId CameraTarget => new(null, null, true);

    public static implicit operator RenderTargetId(string name) => new(name, null, false);

    public static implicit operator RenderTargetId(RenderTexture texture) => new(null, texture, false);
}

/// <summary>
/// A named, recorded list of drawing commands that a camera replays every frame at the stage it
/// was added for. Temporaries it takes are freed after each replay, and the camera's target is
/// restored. Recording draws nothing.
/// </summary>
public sealed class CommandBuffer
{
    internal abstract record Command;
    internal sealed record GetTemporary(string Name, int Width, int Height, int DepthBits, FilterMode Filter) : Command;
    internal sealed record ReleaseTemporary(string Name) : Command;
    internal sealed record SetTarget(RenderTargetId Target) : Command;
    internal sealed record ClearTarget(bool Depth, bool ColorToo, Color Color) : Command;
    internal sealed record DrawRendererCommand(Renderer Renderer, Material? Material, int SubMesh, int Pass) : Command;
    internal sealed record DrawMeshCommand(Mesh Mesh, Matrix4x4 World, Material Material, int SubMesh, int Pass) : Command;
    internal sealed record SetGlobal(string Name, RenderTargetId Texture) : Command;
    internal sealed record BlitCommand(RenderTargetId Source, RenderTargetId Destination, Material? Material, int Pass) : Command;

    private readonly List<Command> _commands = new();

    public CommandBuffer(string name = "") => Name = name;

    public string Name { get; set; }

    public int Count => _commands.Count;

    internal IReadOnlyList<Command> Commands => _commands;

    /// <summary>Takes a temporary under a property name; -1 for width or height means the camera's size.</summary>
    public void GetTemporaryRT(string name, int width, int height, int depthBits = 0, FilterMode filter = FilterMode.Bilinear) =>
        _commands.Add(new GetTemporary(name, width, height, depthBits, filter));

    public void ReleaseTemporaryRT(string name) => _commands.Add(new ReleaseTemporary(name));

    /// <summary>Draws into the target from here on; the camera's own depth stays attached.</summary>
    public void SetRenderTarget(RenderTargetId target) => _commands.Add(new SetTarget(target));

    /// <summary>Clears the current target: colour, and depth when asked.</summary>
    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color color) => _commands.Add(new ClearTarget(clearDepth, clearColor, color));

    /// <summary>Draws a renderer as posed at replay time, with another material (none: its own).</summary>
    public void DrawRenderer(Renderer renderer, Material? material, int subMesh = 0, int pass = -1)
    {
        if (renderer is not null)
            _commands.Add(new DrawRendererCommand(renderer, material, subMesh, pass));
    }

    public void DrawMesh(Mesh mesh, Matrix4x4 world, Material material, int subMesh = 0, int pass = -1)
    {
        if (mesh is not null && material is not null)
            _commands.Add(new DrawMeshCommand(mesh, world, material, subMesh, pass));
    }

    /// <summary>Makes a target visible to every shader under a name.</summary>
    public void SetGlobalTexture(string name, RenderTargetId texture) => _commands.Add(new SetGlobal(name, texture));

    public void Blit(RenderTargetId source, RenderTargetId destination, Material? material = null, int pass = -1) =>
        _commands.Add(new BlitCommand(source, destination, material, pass));

    /// <summary>Forgets every recorded command.</summary>
    public void Clear() => _commands.Clear();
}
