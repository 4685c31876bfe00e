using Varnik.Engine;
using Varnik.Engine.Desktop;
using Varnik.Engine.Desktop.Graphics;
using Varnik.Engine.Graphics;
using Varnik.Engine.Hosting;

namespace Varnik.Benchmarks.Crowd;

/// <summary>
/// The window's own GL device, in a window of its own on the display, drawing the headless host's
/// frames; each call the frame makes is handed on to it, and the draws the device itself counts
/// while it carries out the view's draws and the shadow pass are kept apart. What it counts is what
/// it issues: a run split over the palette's stores, or drawn one at a time where a program has no
/// instanced variant, counts as it is drawn.
/// </summary>
internal sealed class DeviceDraws : IGraphicsDevice, IDisposable
{
    private readonly SdlWindow window;
    private readonly GlDevice device;

    public DeviceDraws(int width, int height)
    {
        window = SdlWindow.Open("Varnik crowd draws", width, height);
        try
        {
            device = new GlDevice(window.Gl, () => window.PixelSize);
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    public int ViewDraws { get; private set; }

    public int ShadowDraws { get; private set; }

    // The running count of the frame's draws: the device adds to it as it issues each one.
    private static int Now => RenderStats.DrawsSoFar;

    /// <summary>
    /// The draws of the frames the host runs meanwhile, the last frame's; -1 each where no window
    /// can be opened (no display), so that only the draw figures go unread.
    /// </summary>
    public static (int View, int Shadow) Of(HeadlessHost host, int frames, Action frame)
    {
        DeviceDraws counting;
        try
        {
            counting = new DeviceDraws(1280, 720);
        }
        catch (DesktopProblem e)
        {
            Console.Error.WriteLine($"crowd: no window for the GL device to count its draws: {e.Message}");
            return (-1, -1);
        }
        using (counting)
        using (Varnik.Engine.Graphics.Graphics.Attach(host, counting))
        {
            for (var i = 0; i < frames; i++)
                frame();
        }
        return (counting.ViewDraws, counting.ShadowDraws);
    }

    public bool SkinsOnDevice => device.SkinsOnDevice;

    public bool DrawsInstances => device.DrawsInstances;

    public bool Supports(Shader shader) => device.Supports(shader);

    public void WarmUp(Shader shader, int pass, IReadOnlyCollection<string> keywords, bool meshes) => device.WarmUp(shader, pass, keywords, meshes);

    public void Release(Texture texture) => device.Release(texture);

    public void Release(Mesh mesh) => device.Release(mesh);

    public void BeginFrame()
    {
        ViewDraws = ShadowDraws = 0;
        device.BeginFrame();
    }

    public void EndFrame() => device.EndFrame();

    public void SetTarget(RenderTexture? colour, RenderTexture? depthFrom, Rect viewport) => device.SetTarget(colour, depthFrom, viewport);

    public void Clear(bool depth, bool colour, Color color) => device.Clear(depth, colour, color);

    public void Draw(in DrawItem item, in ViewState view)
    {
        var before = Now;
        device.Draw(item, view);
        ViewDraws += Now - before;
    }

    public void DrawInstances(IReadOnlyList<DrawItem> items, int start, int count, in ViewState view)
    {
        var before = Now;
        device.DrawInstances(items, start, count, view);
        ViewDraws += Now - before;
    }

    public void DrawSky(Material sky, in ViewState view) => device.DrawSky(sky, view);

    public void Blit(Texture? source, RenderTexture? destination, Rect viewport, Material? material, int pass) =>
        device.Blit(source, destination, viewport, material, pass);

    public void RenderShadows(Light? sun, IReadOnlyList<DrawItem> casters, in ViewState view, float distance)
    {
        var before = Now;
        device.RenderShadows(sun, casters, view, distance);
        ShadowDraws += Now - before;
    }

    public bool ReadPixels(RenderTexture? source, int x, int y, int width, int height, Color32[] into) =>
        device.ReadPixels(source, x, y, width, height, into);

    public void Dispose()
    {
        device.Dispose();
        window.Dispose();
    }
}
