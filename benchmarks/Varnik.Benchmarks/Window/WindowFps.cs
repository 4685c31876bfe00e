namespace Varnik.Benchmarks.Window;

/// <summary>Frames a second in the fight at 1280x720 and the default quality, on the display's GL, as the client's own lines say; paced to 30.</summary>
public sealed class WindowFps : IFigure
{
    public string Name => "window.fps";

    public string Unit => "frames/s";

    public double Measure() => FightWindow.Measure().Fps;
}
