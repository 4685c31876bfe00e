using static SDL.SDL3;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.Desktop.Tests;

/// <summary>A window whose size listener fails as it opens, that is refused, or whose host is disposed again: nothing of it stays behind, and the one running runs on.</summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class FailedOpenWindowTests
{
    // The host tells the game the window's size as it opens: a listener of that size that fails (a
    // script's) is logged, and the window opens all the same and is let go of whole when it closes.
    [Fact]
    public void A_resize_listener_that_fails_while_the_host_opens_is_logged_and_the_window_opens()
    {
        static void Refuse() => throw new InvalidOperationException("refused");
        Screen.Set(1, 1, 96f);
        using var log = new LogCapture().Expect("refused");
        Screen.Resized += Refuse;
        try
        {
            using var opened = TestWindow.Open("failing listener", 160, 120, new InputState());
            Assert.True(opened.Step());
        }
        finally
        {
            Screen.Resized -= Refuse;
        }
        Assert.True(log.Contains(LogLevel.Error, "refused"));
        Assert.Null(Host.CurrentOrNull);
        Assert.Null(Clipboard.Backend);
        using var host = TestWindow.Open("after it", 160, 120, new InputState());
        Assert.True(host.Step());
    }

    // On this thread the second is refused before its window and GL are made; on another its window opens
    // and closes when its host gives up waiting. Were that close to shut the desktop library down, the
    // running one would end the process at its next frame.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_window_refused_while_one_runs_leaves_the_first_running(bool elsewhere)
    {
        using var host = TestWindow.Open("first", 160, 120, new InputState());
        Assert.True(host.Step());
        var wait = Host.WaitForRunningHost;
        try
        {
            Host.WaitForRunningHost = TimeSpan.Zero;
            Exception? refused = null;
            void Second() => refused = Record.Exception(() => DesktopHost.Open("second", 160, 120, new InputState()));
            if (elsewhere)
            {
                var thread = new Thread(Second);
                thread.Start();
                thread.Join();
            }
            else
                Second();
            Assert.IsType<InvalidOperationException>(refused);
        }
        finally
        {
            Host.WaitForRunningHost = wait;
        }
        // Still its own GL's: it draws and reads its own picture.
        host.ClearColor = new Color(0f, 1f, 0f, 1f);
        var seen = Array.Empty<byte>();
        using (host.Loop.Add(FramePhase.EndOfFrame, "read", () => seen = host.ReadPixels()))
            Assert.True(host.Step());
        var centre = (60 * 160 + 80) * 4;
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, seen[centre..(centre + 4)]);
        Assert.NotNull(Clipboard.Backend);
        // The refusal kept nothing: once the first closes, a window opens on this thread as ever.
        host.Dispose();
        using var after = TestWindow.Open("after the second", 160, 120, new InputState());
        Assert.True(after.Step());
    }

    // A host still being made on another thread is running, but not yet on any thread: the window
    // waits for it as for any other, and gives up when the wait is over.
    [Fact]
    public void A_window_opened_while_a_host_is_being_made_elsewhere_waits_for_it()
    {
        using var making = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        Host? other = null;
        var maker = new Thread(() => other = new HeldHost(new HeldTime(making, release)));
        maker.Start();
        var wait = Host.WaitForRunningHost;
        try
        {
            Assert.True(making.Wait(TimeSpan.FromSeconds(30)));
            Host.WaitForRunningHost = TimeSpan.Zero;
            var refused = Assert.Throws<InvalidOperationException>(() => TestWindow.Open("while making", 160, 120, new InputState()));
            Assert.Contains("still running", refused.Message);
        }
        finally
        {
            Host.WaitForRunningHost = wait;
            release.Set();
            maker.Join();
            other?.Dispose();
        }
        Assert.Null(Host.CurrentOrNull);
        using var host = TestWindow.Open("after making", 160, 120, new InputState());
        Assert.True(host.Step());
    }

    private sealed class HeldHost(ITimeSource time) : Host(time);

    // Holds the host that reads it in its making until let go.
    private sealed class HeldTime(ManualResetEventSlim making, ManualResetEventSlim release) : ITimeSource
    {
        public double Now
        {
            get
            {
                making.Set();
                release.Wait();
                return 0;
            }
        }
    }

    [Fact]
    public void A_host_disposed_again_while_the_next_runs_leaves_the_next_as_it_is()
    {
        var first = TestWindow.Open("first", 160, 120, new InputState());
        first.Dispose();
        using var next = TestWindow.Open("next", 160, 120, new InputState());
        var sound = Varnik.Engine.Sound.SoundDevices.OpenOutput;
        first.Dispose();
        Assert.NotNull(Clipboard.Backend);
        Assert.Same(sound, Varnik.Engine.Sound.SoundDevices.OpenOutput);
        next.ClearColor = new Color(0f, 0f, 1f, 1f);
        var seen = Array.Empty<byte>();
        using (next.Loop.Add(FramePhase.EndOfFrame, "read", () => seen = next.ReadPixels()))
            Assert.True(next.Step());
        var centre = (60 * 160 + 80) * 4;
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, seen[centre..(centre + 4)]);
    }

    // A start refused once (here by a driver that is not there, a hint the shutdown after it drops) is
    // tried again, with the window's own hints as on the first try.
    [Fact]
    public void A_window_opened_on_a_second_try_keeps_its_hints()
    {
        Assert.True(SDL_SetHint("SDL_VIDEO_DRIVER", "no-such-driver"));
        try
        {
            using var host = TestWindow.Open("second try", 160, 120, new InputState());
            Assert.True(host.Step());
            Assert.Equal("0", SDL_GetHint("SDL_TOUCH_MOUSE_EVENTS"));
            Assert.Equal("0", SDL_GetHint("SDL_MOUSE_TOUCH_EVENTS"));
            // Its driver loaded through EGL, so it draws through GLX, unless the environment chose.
            Assert.Equal(Environment.GetEnvironmentVariable("SDL_VIDEO_FORCE_EGL") ?? "0", SDL_GetHint("SDL_VIDEO_FORCE_EGL"));
        }
        finally
        {
            // Left set by a start that was never retried, it would refuse every window after.
            SDL_ResetHint("SDL_VIDEO_DRIVER");
        }
    }

    [Fact]
    public void A_display_that_refuses_the_window_is_named_with_the_libraries_reason()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            SetDisplay(":9999");
            var problem = Assert.Throws<DesktopProblem>(() => TestWindow.Open("refused", 160, 120, new InputState()).Dispose());
            Assert.Matches("cannot open a window on the display \":9999\" \\([^)]+\\)", problem.Line);
        }
        finally
        {
            SetDisplay(display);
        }
        Assert.Null(Host.CurrentOrNull);
        using var host = TestWindow.Open("after refused", 160, 120, new InputState());
        Assert.True(host.Step());
    }

    // The line reads the runtime's environment, the display libraries the C library's, and SDL its own copy.
    private static void SetDisplay(string? display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (display is null)
            Unset("DISPLAY");
        else
            Set("DISPLAY", display, 1);
        SDL_SetEnvironmentVariable(SDL_GetEnvironment(), "DISPLAY", display ?? "", true);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int Set(string name, string value, int overwrite);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int Unset(string name);
}
