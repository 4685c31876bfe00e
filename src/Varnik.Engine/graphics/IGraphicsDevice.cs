namespace Varnik.Engine.Graphics;

/// <summary>
/// What draws: the desktop's GL device, or nothing in the headless host. The engine decides what to
/// draw, in what order and into what; the device only carries it out. A target of none is the
/// shared off-screen picture that screen cameras draw into and that is shown at the frame's end.
/// </summary>
public interface IGraphicsDevice
{
    bool Supports(Shader shader);

    /// <summary>
    /// Whether the device bends skinned meshes itself, by a bone palette a frame
    /// (<see cref="DrawItem.Skin"/>): then drawing poses no vertices on the CPU.
    /// </summary>
    bool SkinsOnDevice => false;

    /// <summary>
    /// Builds the variants of a pass (below 0: every pass) for the keywords ahead of use, with the
    /// skinned and instanced ones when meshes draw it; may do nothing.
    /// </summary>
    void WarmUp(Shader shader, int pass, IReadOnlyCollection<string> keywords, bool meshes);

    void Release(Texture texture);

    void Release(Mesh mesh);

    /// <summary>Sizes the shared picture to the screen and starts counting.</summary>
    void BeginFrame();

    /// <summary>Shows the shared picture in the window.</summary>
    void EndFrame();

    /// <summary>
    /// Draws into colour (none = the shared picture) with the depth of depthFrom (none = the shared
    /// picture's; a texture without depth = no depth), within viewport pixels.
    /// </summary>
    void SetTarget(RenderTexture? colour, RenderTexture? depthFrom, Rect viewport);

    void Clear(bool depth, bool colour, Color color);

    void Draw(in DrawItem item, in ViewState view);

    /// <summary>
    /// Whether the device draws a run of draws (<see cref="DrawRuns"/>) as one: then the view's
    /// queues hand it runs, and the casters reach the shadow pass with equal meshes side by side.
    /// </summary>
    bool DrawsInstances => false;

    /// <summary>Draws count items from start on, a run by <see cref="DrawRuns.Length"/>, in their order.</summary>
    void DrawInstances(IReadOnlyList<DrawItem> items, int start, int count, in ViewState view)
    {
        for (var i = start; i < start + count; i++)
            Draw(items[i], view);
    }

    void DrawSky(Material sky, in ViewState view);

    /// <summary>A full-screen pass of material (none = a plain copy) with source as "_MainTex" into destination (none = the shared picture) within viewport.</summary>
    void Blit(Texture? source, RenderTexture? destination, Rect viewport, Material? material, int pass);

    /// <summary>Draws the casters' depth as the light sees them and publishes the shadow map to lit shaders; none switches shadows off.</summary>
    void RenderShadows(Light? sun, IReadOnlyList<DrawItem> casters, in ViewState view, float distance);

    /// <summary>Pixels of a target (none = the shared picture), rows bottom first; false when it cannot.</summary>
    bool ReadPixels(RenderTexture? source, int x, int y, int width, int height, Color32[] into);
}
