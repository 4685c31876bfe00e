namespace Varnik.Engine;

/// <summary>The window's drawable size in pixels, as the host last saw it. The safe area is the whole window.</summary>
public static class Screen
{
    /// <summary>Pixels wide; 1280 until a host says otherwise.</summary>
    public static int Width { get; private set; } = 1280;

    public static int Height { get; private set; } = 720;

    /// <summary>Dots per inch; 96 on an ordinary desktop screen.</summary>
    public static float Dpi { get; private set; } = 96f;

    public static Rect SafeArea => new(0, 0, Width, Height);

    /// <summary>Raised on the main thread after the size changed.</summary>
    public static event Action? Resized;

    /// <summary>Called by hosts. Sizes below 1 are taken as 1 so that ratios never divide by zero.</summary>
    public static void Set(int width, int height, float dpi)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var changed = width != Width || height != Height;
        Width = width;
        Height = height;
        Dpi = dpi > 0f ? dpi : 96f;
        // Raised from the host's frame loop: one listener failing (a script's) must neither end the
        // game nor keep the listeners after it from laying out anew.
        if (changed)
            Listeners.Each(Resized, l => l(), e => Log.Exception(e, "A screen resize listener"));
    }
}
