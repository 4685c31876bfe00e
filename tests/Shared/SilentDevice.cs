/*
 * Answers the engine's rendering calls with empty virtual methods, so that code which needs a
 * device can run without drawing. Draw is the one point to override for watching items, since the
 * instanced path leads back to it.
 */
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace Varnik.Tests;

/// <summary>
/// A graphics device that draws nothing and supports every shader; a test overrides the calls it
/// wants to watch.
/// </summary>
public class SilentDevice : IGraphicsDevice
{
    public virtual bool SkinsOnDevice => false;

    public virtual bool Supports(Shader shader) => true;

    public virtual void WarmUp(Shader shader, int pass, IReadOnlyCollection<string> keywords, bool meshes)
    {
    }

    public virtual void Release(Texture texture)
    {
    }

    public virtual void Release(Mesh mesh)
    {
    }

    public virtual void BeginFrame()
    {
    }

    public virtual void EndFrame()
    {
    }

    public virtual void SetTarget(RenderTexture? colour, RenderTexture? depthFrom, Rect viewport)
    {
    }

    public virtual void Clear(bool depth, bool colour, Color color)
    {
    }

    public virtual void Draw(in DrawItem item, in ViewState view)
    {
    }

    public virtual bool DrawsInstances => false;

    public virtual void DrawInstances(IReadOnlyList<DrawItem> items, int start, int count, in ViewState view)
    {
        // Each instance goes through Draw, so an override of Draw alone sees batched items too:
        // start 2 and count 3 give items 2, 3 and 4, and count 0 gives none.
        for (var i = start; i < start + count; i++)
            Draw(items[i], view);
    }

    public virtual void DrawSky(Material sky, in ViewState view)
    {
    }

    public virtual void Blit(Texture? source, RenderTexture? destination, Rect viewport, Material? material, int pass)
    {
    }

    public virtual void RenderShadows(Light? sun, IReadOnlyList<DrawItem> casters, in ViewState view, float distance)
    {
    }

    /// <summary>
    /// Returns false and leaves the buffer as the caller passed it, so its contents are no picture.
    /// </summary>
    public virtual bool ReadPixels(RenderTexture? source, int x, int y, int width, int height, Color32[] into) => false;
}
