/*
 * Runs the built client as a child process and judges it by its exit code, its output streams and
 * the log in its data directory. Clients expected to stop by themselves go through Run, which
 * waits and collects the results. Clients that stay up go through Start: the test polls the log
 * for the text it waits for, with a deadline, and then ends the process itself. A client that is
 * still running would keep using the data directory, so a test ends it before Dispose deletes that
 * directory.
 */
using System.Diagnostics;

namespace Varnik.Engine.Desktop.Tests;

/// <summary>The client as the user starts it: its own process, its options, its window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ClientProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own path.
    /// Only the name is made here; tests that put files in the directory before the client starts
    /// create it themselves.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "varnik-client-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws on a missing path, and a client that stops early may not have
    /// created the directory, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, true);
    }

    [Fact]
    public void Without_a_display_it_says_what_to_do_in_one_line_and_fails()
    {
        // The child loses both display variables here, so the result does not depend on the
        // display the tests themselves run on.
        var (code, stdout, stderr) = Run(["--data", data], display: false);
        Assert.NotEqual(0, code);
        // Dropping empty entries removes the piece after the final newline, so Assert.Single
        // passes for exactly one printed line; a stack trace would fail it.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display", line);
        Assert.Contains("xvfb-run", line);
        Assert.Equal("", stdout);
    }

    // GLX chosen in the environment skips the check through EGL: its missing driver falls back to indirect
    // rendering, which the X server refuses with an error.
    [Theory]
    [InlineData("SDL_EGL_LIBRARY=/no/such/libEGL.so.1", "install libgl1, libegl1 and libgl1-mesa-dri")]
    [InlineData("LIBGL_DRIVERS_PATH=/no/such/dri", "install libgl1, libegl1 and libgl1-mesa-dri")]
    [InlineData("LIBGL_DRIVERS_PATH=/no/such/dri SDL_VIDEO_FORCE_EGL=0", "install libgl1-mesa-dri")]
    public void Without_a_usable_OpenGL_it_says_what_to_install_in_one_line_and_fails(string settings, string advice)
    {
        // Pairs are split at spaces and then at '=': the third case becomes two variables,
        // LIBGL_DRIVERS_PATH and SDL_VIDEO_FORCE_EGL with value 0. A value holding a space or a
        // second '=' would be cut short.
        var environment = settings.Split(' ').Select(s => (s.Split('=')[0], s.Split('=')[1])).ToArray();
        var (code, _, stderr) = Run(["--data", data], environment: environment);
        Assert.NotEqual(0, code);
        // The system's GL may warn on its own first; ours is the one line that says what to do.
        var ours = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("varnik:", StringComparison.Ordinal)).ToArray();
        Assert.Contains(advice, Assert.Single(ours));
    }

    // The window draws through GLX where the X server has it; a server without it still takes EGL, and so
    // does one whose GLX only renders indirectly, which the server refuses with an X error.
    [Theory]
    [InlineData("-extension GLX", "")]
    [InlineData("", "LIBGL_ALWAYS_INDIRECT=1")]
    public async Task On_a_display_whose_GLX_cannot_serve_the_window_opens_through_EGL(string serverOptions, string setting)
    {
        // The upper bound is exclusive, so this gives 300 to 899. The same number names the
        // display and the socket file awaited below.
        var number = Random.Shared.Next(300, 900).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Empty options must add no argument at all, which RemoveEmptyEntries ensures: "" gives
        // nothing, "-extension GLX" gives two arguments.
        using var server = Process.Start(new ProcessStartInfo("Xvfb", [":" + number, "-screen", "0", "320x240x24", "-nolisten", "tcp", .. serverOptions.Split(' ', StringSplitOptions.RemoveEmptyEntries)])
            { RedirectStandardError = true, UseShellExecute = false })!;
        // Keeps the redirected pipe drained; a full one would block the server in its write.
        _ = server.StandardError.ReadToEndAsync();
        try
        {
            // One deadline covers both waits, so a slow server start leaves the client less of the
            // 30 seconds.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // The client can connect only once the server has made its socket, so starting it
            // earlier would fail for the wrong reason.
            while (!File.Exists("/tmp/.X11-unix/X" + number) && DateTime.UtcNow < deadline && !server.HasExited)
                Thread.Sleep(50);
            Assert.False(server.HasExited, "the display did not start");
            Directory.CreateDirectory(data);
            var log = Path.Combine(data, "varnik.log");
            (string, string)[] environment = setting.Length == 0 ? [("DISPLAY", ":" + number)] : [("DISPLAY", ":" + number), (setting.Split('=')[0], setting.Split('=')[1])];
            using var client = Start(["--size", "160x100", "--data", data, "--scene", "Showcase"], display: true, environment);
            var stderr = client.StandardError.ReadToEndAsync();
            _ = client.StandardOutput.ReadToEndAsync();
            while (!(File.Exists(log) && ReadShared(log).Contains("Window open")) && DateTime.UtcNow < deadline && !client.HasExited)
                Thread.Sleep(100);
            // Taken before the kill below, after which HasExited would be true in either case.
            var exited = client.HasExited;
            if (!exited)
            {
                client.Kill();
                client.WaitForExit();
            }
            // Awaiting the error text can finish because the process has ended by now and its end
            // of the pipe is closed.
            Assert.False(exited, "the client stopped: " + await stderr);
            Assert.Contains("Window open at 160x100", ReadShared(log));
        }
        finally
        {
            // Disposing a Process only releases the handle, so the server has to be killed here,
            // also when an assertion failed.
            server.Kill();
            server.WaitForExit();
        }
    }

    [Theory]
    [InlineData("--size", "12x", "--size takes WIDTHxHEIGHT")]
    [InlineData("--size", "0x100", "--size takes WIDTHxHEIGHT")]
    [InlineData("--content", "/no/such/folder", "there is no folder /no/such/folder")]
    public void Bad_options_give_their_error_and_exit_1(string option, string value, string message)
    {
        // The data directory is a usable one, so the bad option is the only reason to stop.
        var (code, _, stderr) = Run([option, value, "--data", data]);
        Assert.Equal(1, code);
        Assert.Contains(message, stderr);
    }

    [Fact]
    public void A_data_directory_that_cannot_be_written_is_named_and_nothing_opens()
    {
        // A file where the directory should be: refused whoever runs the test, root included.
        Directory.CreateDirectory(data);
        var blocker = Path.Combine(data, "taken");
        File.WriteAllText(blocker, "a file, not a folder");
        // The directory asked for lies beneath a regular file, so creating it fails whatever the
        // permissions are.
        var (code, stdout, stderr) = Run(["--data", Path.Combine(blocker, "data")]);
        Assert.Equal(5, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot write to the data directory " + Path.Combine(blocker, "data"), line);
        Assert.DoesNotContain("Window open", stdout);
        // The refused client must also have left the blocking file as it was.
        Assert.Equal("a file, not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_second_client_on_a_data_directory_in_use_stops_before_touching_it_and_a_killed_client_lets_the_next_one_in()
    {
        Directory.CreateDirectory(data);
        var log = Path.Combine(data, "varnik.log");
        using (var first = Start(["--size", "160x100", "--data", data, "--scene", "Showcase"], display: true))
        {
            _ = first.StandardOutput.ReadToEndAsync();
            _ = first.StandardError.ReadToEndAsync();
            try
            {
                var deadline = DateTime.UtcNow.AddSeconds(30);
                while (!(File.Exists(log) && ReadShared(log).Contains("Window open")) && DateTime.UtcNow < deadline && !first.HasExited)
                    Thread.Sleep(50);
                Assert.False(first.HasExited, "the first client stopped");
                // The first client may go on logging, so the later check asks only that the log
                // still starts with this text, not that it is equal. A second client that
                // truncated the file would break that.
                var before = ReadShared(log);
                // Without a display a client that got past its data directory would stop with code 3.
                var (code, _, stderr) = Run(["--data", data], display: false);
                // The running client's log is still whole.
                Assert.StartsWith(before, ReadShared(log));
                Assert.Equal(6, code);
                Assert.Contains("another client runs with the data directory " + data, Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            }
            finally
            {
                // SIGKILL: the lock goes with the process, however it ends.
                first.Kill();
                // The next client may start only after the process is really gone, since Kill
                // returns without waiting for the end.
                first.WaitForExit();
            }
        }
        // Code 3 rather than 6 shows that this client got past the data directory and stopped only
        // for want of a display.
        Assert.Equal(3, Run(["--data", data], display: false).Code);
    }

    [Fact]
    public void A_damaged_settings_file_is_named_without_its_values()
    {
        var content = Path.Combine(data, "content");
        Directory.CreateDirectory(content);
        // The JSON breaks off inside an array, after a complete value, so parsing fails with that
        // value already in the text. An error message quoting the input would leak it, and both
        // streams are searched for it.
        File.WriteAllText(Path.Combine(content, "settings.json"), "{\"updateSalt\": \"s3cret-salt-0001\", \"x\": [");
        var (code, stdout, stderr) = Run(["--content", content, "--data", data]);
        Assert.Equal(2, code);
        Assert.Contains(Path.Combine(content, "settings.json"), stderr);
        Assert.DoesNotContain("s3cret", stderr + stdout);
    }

    [Fact]
    public void The_window_opens_at_the_asked_size_and_a_terminate_closes_it()
    {
        Directory.CreateDirectory(data);
        var frames = Path.Combine(data, "frames.txt");
        using var process = Start(["--size", "320x200", "--data", data, "--scene", "Showcase", "--frame-times", frames], display: true);
        var log = Path.Combine(data, "varnik.log");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The log line shows that the window is up; a signal sent before that would test the
        // startup instead of the closing.
        while (!(File.Exists(log) && ReadShared(log).Contains("Window open")) && DateTime.UtcNow < deadline && !process.HasExited)
            Thread.Sleep(100);
        Assert.Contains("Window open at 320x200", ReadShared(log));
        // Counting newlines rather than lines leaves out a last line that is only partly written.
        while (!(File.Exists(frames) && ReadShared(frames).Count(c => c == '\n') >= 5) && DateTime.UtcNow < deadline && !process.HasExited)
            Thread.Sleep(100);
        // Process.Kill sends SIGKILL, which gives the client no chance to close its window or
        // save; SIGTERM has to be sent by the kill command.
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        Assert.True(process.WaitForExit(30_000), "the client did not end");
        Assert.Equal(0, process.ExitCode);
        Assert.Contains("Window closed", ReadShared(log));
        // The preferences file must be there after an orderly end.
        Assert.True(File.Exists(Path.Combine(data, Preferences.FileName)));
        // A line a frame: the milliseconds of the main thread's work on it, a number each.
        var times = File.ReadAllLines(frames).Select(l => double.Parse(l, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(times.Count >= 5, $"{times.Count} frame times");
        Assert.All(times, t => Assert.InRange(t, 0.0, 10_000.0));
    }

    [Fact]
    public void A_frame_times_file_that_stops_taking_lines_is_logged_once_and_the_game_runs_on()
    {
        // A full disk: every write fails. The diagnostic file must not take the game with it.
        Directory.CreateDirectory(data);
        // Linux lets /dev/full be opened and fails the writes with "no space left", so the error
        // comes while frames are being drawn and not at startup.
        using var process = Start(["--size", "160x100", "--data", data, "--scene", "Showcase", "--frame-times", "/dev/full"], display: true);
        var log = Path.Combine(data, "varnik.log");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(File.Exists(log) && ReadShared(log).Contains("frame times")) && DateTime.UtcNow < deadline && !process.HasExited)
            Thread.Sleep(100);
        // Reading the error stream to its end would block on a running client, so it is done only
        // after the exit.
        if (process.HasExited)
            Assert.Fail("the client stopped: " + process.StandardError.ReadToEnd());
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        Assert.True(process.WaitForExit(5000), "the client did not end");
        Assert.Equal(0, process.ExitCode);
        var lines = ReadShared(log).Split('\n').Where(l => l.Contains("frame times")).ToList();
        Assert.Contains("Window closed", ReadShared(log));
        // Assert.Single is what proves "once": an error logged for each failed write would give
        // more lines.
        Assert.Contains("/dev/full", Assert.Single(lines));
    }

    [Fact]
    public void A_frame_times_path_that_is_no_path_is_named_and_nothing_runs()
    {
        // ArgumentList passes the empty string as an argument of its own, so the option has a
        // value, an empty one, and is not merely missing it.
        var (code, _, stderr) = Run(["--data", data, "--frame-times", ""]);
        Assert.Equal(5, code);
        Assert.Contains("cannot write the frame times", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>
    /// A running client may hold the file open for writing. FileShare.ReadWrite allows for that,
    /// where File.ReadAllText shares for reading only. A missing file throws, so the polling loops
    /// test File.Exists first.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// For clients that end by themselves. Both streams are read while waiting, because a child
    /// blocked on a full pipe would never exit. After 30 seconds the client is killed and the test
    /// fails.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(string[] args, bool display = true, (string Name, string Value)[]? environment = null)
    {
        using var process = Start(args, display, environment);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30000))
        {
            process.Kill();
            Assert.Fail("the client did not end by itself");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The caller owns the process: it must drain the redirected streams and end the client, as
    /// disposing does not stop it. The display variables are removed after the given ones are set,
    /// so display: false wins over a DISPLAY in the environment argument.
    /// </summary>
    private static Process Start(string[] args, bool display, (string Name, string Value)[]? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ClientPath());
        foreach (var a in args)
            start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? [])
            start.Environment[name] = value;
        if (!display)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        return Process.Start(start)!;
    }

    /// <summary>The client built beside these tests, in the same configuration.</summary>
    private static string ClientPath()
    {
        // From bin/Release/net10.0 the parent's name gives "Release". The walk then climbs to the
        // folder holding Varnik.slnx; at the root dir becomes null and the assertion fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = dir.Parent!.Name; // bin/<configuration>/net10.0
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Varnik.slnx")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "Varnik.Client", "bin", configuration, "net10.0", "varnik.dll");
    }
}
