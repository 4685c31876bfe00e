using Varnik.Engine;
using Varnik.Engine.Desktop;
using Varnik.Engine.Hosting;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample booted in this process as <see cref="BootedSample"/> boots it, but in a 640x360 window
/// with the GL device drawing, on the stepped clock, its data folder the test's own.
/// </summary>
public abstract class WindowedBootedSample : BootedSample
{
    protected const int Width = 640;
    protected const int Height = 360;

    protected override Func<float, Host>? OpenHost => step =>
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: ./test runs it under xvfb-run");
        // A data folder of the test's own, as the headless host makes one; gone with the test's folder.
        AppPaths.PersistentDataPath = Path.Combine(folder, "data");
        return DesktopHost.Open("Varnik", Width, Height, steppedFrameSeconds: step);
    };

    /// <summary>The window's host.</summary>
    protected DesktopHost Window => (DesktopHost)sample.Running;

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        AppPaths.PersistentDataPath = null!;
    }
}
