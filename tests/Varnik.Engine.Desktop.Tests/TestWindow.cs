namespace Varnik.Engine.Desktop.Tests;

/// <summary>Opens each test's window on a process whose game flags are as fresh, whatever ran before.</summary>
public static class TestWindow
{
    public static DesktopHost Open(string title, int width, int height, InputState? input = null, float? steppedFrameSeconds = null)
    {
        Varnik.Tests.ProcessFlags.Reset();
        return DesktopHost.Open(title, width, height, input, steppedFrameSeconds);
    }
}
