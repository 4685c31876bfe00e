namespace Varnik.Engine.Graphics;

/// <summary>
/// Pictures of the screen taken at the end of the frame they are asked for, after every camera
/// drew: saved as RGB PNG files, or handed over as RGB bytes (rows bottom first).
/// </summary>
public static class ScreenCapture
{
    private static readonly List<(string? Path, Action<int, int, byte[]>? Callback)> s_requests = new();

    /// <summary>Turns RGB rows (bottom first) into PNG bytes; the desktop registers one.</summary>
    public static Func<int, int, byte[], byte[]?>? PngEncoder { get; set; }

    /// <summary>Saves this frame's screen to a PNG file at its end; false when nothing here can draw.</summary>
    public static bool CaptureScreenshot(string path)
    {
        if (Graphics.Device is null || string.IsNullOrEmpty(path))
            return false;
        s_requests.Add((path, null));
        return true;
    }

    /// <summary>Hands this frame's screen (width, height, RGB rows bottom first) to the callback at its end.</summary>
    public static bool Capture(Action<int, int, byte[]> callback)
    {
        if (Graphics.Device is null || callback is null)
            return false;
        s_requests.Add((null, callback));
        return true;
    }

    internal static void RunRequests(IGraphicsDevice device)
    {
        if (s_requests.Count == 0)
            return;
        var requests = s_requests.ToArray();
        s_requests.Clear();
        var (width, height) = (Screen.Width, Screen.Height);
        var pixels = new Color32[width * height];
        if (!device.ReadPixels(null, 0, 0, width, height, pixels))
        {
            foreach (var (path, _) in requests)
                Log.Warning(path is null ? "A screen capture got no picture: the screen could not be read." : $"Screenshot \"{path}\" not saved: the screen could not be read.");
            return;
        }
        var rgb = new byte[width * height * 3];
        for (var i = 0; i < pixels.Length; i++)
        {
            rgb[i * 3] = pixels[i].R;
            rgb[i * 3 + 1] = pixels[i].G;
            rgb[i * 3 + 2] = pixels[i].B;
        }
        foreach (var (path, callback) in requests)
        {
            try
            {
                if (callback is not null)
                    callback(width, height, rgb);
                else if (PngEncoder?.Invoke(width, height, rgb) is not { } png)
                    Log.Warning($"Screenshot \"{path}\" not saved: no picture encoder.");
                else if (!AtomicFile.WriteAllBytes(path!, png))
                    Log.Warning($"Screenshot \"{path}\" could not be written.");
            }
            catch (Exception e)
            {
                Log.Error($"Screenshot \"{path}\" failed: {e.Message}");
            }
        }
    }
}
