namespace Varnik.Engine.Graphics;

/// <summary>Where in a camera's drawing a command buffer is replayed.</summary>
public enum CameraEvent { AfterForwardOpaque, BeforeImageEffects }

public sealed partial class Camera
{
    private readonly List<(CameraEvent Stage, CommandBuffer Buffer)> _buffers = new();

    /// <summary>Replays the buffer at that stage every frame until removed.</summary>
    public void AddCommandBuffer(CameraEvent stage, CommandBuffer buffer)
    {
        if (buffer is not null && !_buffers.Contains((stage, buffer)))
            _buffers.Add((stage, buffer));
    }

    public void RemoveCommandBuffer(CameraEvent stage, CommandBuffer buffer) => _buffers.Remove((stage, buffer));

    public void RemoveCommandBuffers(CameraEvent stage) => _buffers.RemoveAll(b => b.Stage == stage);

    public void RemoveAllCommandBuffers() => _buffers.Clear();

    public CommandBuffer[] GetCommandBuffers(CameraEvent stage) => _buffers.Where(b => b.Stage == stage).Select(b => b.Buffer).ToArray();

    public int CommandBufferCount => _buffers.Count;

    internal bool HasCommandBuffers(CameraEvent stage)
    {
        foreach (var (s, _) in _buffers)
            if (s == stage)
                return true;
        return false;
    }

    /// <summary>The enabled image effects on the camera's object, in component order.</summary>
    internal void CollectEffects(List<IImageEffect> into)
    {
        into.Clear();
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IImageEffect effect && components[i].IsActiveAndEnabled)
                into.Add(effect);
    }
}

/// <summary>
/// A component on a camera's object that works on the camera's finished picture. Effects run in
/// component order, each reading the one before; the last writes to the camera's target. A camera
/// without one draws straight into its target, with no copy.
/// </summary>
public interface IImageEffect
{
    /// <param name="destination">None means the camera's own target (or the screen).</param>
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
