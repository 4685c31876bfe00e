using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Graphics;

public sealed partial class GlDevice
{
    /// <summary>Draws after which the device flushes again.</summary>
    internal const int FlushDraws = 8;

    private int _unflushed;

    /// <summary>
    /// Counts a draw, and hands the draws so far to the GL every <see cref="FlushDraws"/> draws. A
    /// software GL sets up and bins the draws on this thread and starts its raster threads on them
    /// only at a flush: without one they wait until the pass ends (the shadow map's when the view
    /// first reads it, the view's when the frame is shown) while this thread sets up the rest, and
    /// then this thread waits for them. A flush changes nothing that is drawn.
    /// </summary>
    private void Drew(int triangles)
    {
        RenderStats.CountDraw(triangles);
        if (++_unflushed < FlushDraws)
            return;
        _gl.Flush();
        _unflushed = 0;
    }
}
