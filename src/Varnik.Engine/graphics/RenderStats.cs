namespace Varnik.Engine.Graphics;

/// <summary>Counts of the last drawn frame, and of the one being drawn.</summary>
public static class RenderStats
{
    /// <summary>Draws of the last finished frame.</summary>
    public static int DrawCalls { get; private set; }

    /// <summary>Changes of shader, material or state of the last finished frame.</summary>
    public static int Batches { get; private set; }

    public static int Triangles { get; private set; }

    /// <summary>Renderers left out by their camera's view or layer mask in the last frame.</summary>
    public static int Culled { get; private set; }

    private static int s_draws, s_batches, s_triangles, s_culled;

    /// <summary>Draws of the frame being drawn, so far.</summary>
    internal static int DrawsSoFar => s_draws;

    public static void CountDraw(int triangles)
    {
        s_draws++;
        s_triangles += triangles;
    }

    public static void CountBatch() => s_batches++;

    internal static void CountCulled() => s_culled++;

    internal static void CountCulled(int count) => s_culled += count;

    internal static void EndFrame()
    {
        (DrawCalls, Batches, Triangles, Culled) = (s_draws, s_batches, s_triangles, s_culled);
        s_draws = s_batches = s_triangles = s_culled = 0;
    }
}
