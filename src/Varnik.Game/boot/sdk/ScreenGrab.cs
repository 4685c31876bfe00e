namespace VarnikGame;

/// <summary>
/// The screen's pixels for screenshots: RGBA rows, bottom row first, as wide and high as the screen.
/// The desktop host supplies the reader; without one (a headless run) there is no picture.
/// </summary>
public static class ScreenGrab
{
    public static Func<byte[]?>? Reader { get; set; }

    public static byte[]? Read() => Reader?.Invoke();
}
