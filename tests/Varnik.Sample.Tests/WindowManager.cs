using System.Diagnostics;

namespace Varnik.Sample.Tests;

/// <summary>
/// A small window manager on the test's display for as long as the test holds it: the virtual
/// screen has none, and minimising a window is the window manager's work. It takes the windows
/// already open, places new ones by itself and draws no title bars; they are let go when it ends.
/// </summary>
public sealed class WindowManager : IDisposable
{
    private readonly Process process;
    private readonly string config;

    private WindowManager(Process process, string config) => (this.process, this.config) = (process, config);

    public static WindowManager Start()
    {
        var config = Path.Combine(Path.GetTempPath(), "varnik-twmrc-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(config, "RandomPlacement\nNoTitle\n");
        var start = new ProcessStartInfo("twm") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add(config);
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            File.Delete(config);
            throw new InvalidOperationException("twm is needed to minimise windows (./test installs it)", e);
        }
        // It complains of fonts it lacks; nobody reads it.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new WindowManager(process, config);
    }

    /// <summary>Asks the window manager to minimise the window, as its button would.</summary>
    public static void Minimise(string window) => WindowedClient.Tool("xdotool", "windowminimize", window);

    /// <summary>Maps the window again, which brings a minimised one back.</summary>
    public static void Restore(string window) => WindowedClient.Tool("xdotool", "windowmap", window);

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }
        process.Dispose();
        File.Delete(config);
    }
}
