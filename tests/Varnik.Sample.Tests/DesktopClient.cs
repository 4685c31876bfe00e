using System.Diagnostics;
using System.Globalization;

namespace Varnik.Sample.Tests;

/// <summary>The built client started in its own window, and the display tools that drive and read it.</summary>
internal static class DesktopClient
{
    /// <summary>The collection of the tests that open windows: one at a time, so that none takes another's clicks.</summary>
    public const string Display = "the display";

    /// <summary>Starts the client on the packed content at 1280x720, talking to the game server on the port.</summary>
    public static Process Start(string packed, string data, int gamePort)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(SamplePackage.RepositoryRoot(), "src", "Varnik.Client", "bin", SamplePackage.Configuration, "net10.0", "varnik.dll"));
        foreach (var a in new[] { "--content", packed, "--data", data, "--size", "1280x720" })
            start.ArgumentList.Add(a);
        start.Environment["VARNIK_GAME_PORT"] = gamePort.ToString(CultureInfo.InvariantCulture);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The client's window: other tests may open clients of their own on the display.</summary>
    public static string Window(Process client) =>
        Tool("xdotool", "search", "--sync", "--pid", client.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Varnik$").Split('\n')[0];

    public static void Focus(string window)
    {
        Tool("xdotool", "windowraise", window);
        Tool("xdotool", "windowfocus", "--sync", window);
    }

    public static void Click(string window, int x, int y)
    {
        Focus(window);
        Tool("xdotool", "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
    }

    public static string ReadLog(string file)
    {
        if (!File.Exists(file))
            return "";
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public static string Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30000), name + " did not end");
        Assert.True(process.ExitCode == 0, $"{name} {string.Join(' ', args)}: {error}");
        return output.Trim();
    }
}
