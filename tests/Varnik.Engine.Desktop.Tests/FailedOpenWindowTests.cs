using static SDL.SDL3;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.Desktop.Tests;

/// <summary>A window whose host fails while it is being made: nothing of it stays behind.</summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class FailedOpenWindowTests
{
    [Fact]
    public void A_host_that_fails_while_opening_lets_go_of_the_engine_and_the_next_opens()
    {
        static void Refuse() => throw new InvalidOperationException("refused");
        // The host tells the game the window's size as it opens: a size that changes raises it.
        Screen.Set(1, 1, 96f);
        Screen.Resized += Refuse;
        try
        {
            Assert.Equal("refused", Assert.Throws<InvalidOperationException>(() => TestWindow.Open("failing", 160, 120, new InputState())).Message);
        }
        finally
        {
            Screen.Resized -= Refuse;
        }
        Assert.Null(Host.CurrentOrNull);
        Assert.Null(Clipboard.Backend);
        using var host = TestWindow.Open("after failing", 160, 120, new InputState());
        Assert.True(host.Step());
    }

    // Were the refused window to shut the desktop library down as it closes, the running one would end the process at its next frame.
    [Fact]
    public void A_second_window_refused_while_one_runs_leaves_the_first_running()
    {
        using var host = TestWindow.Open("first", 160, 120, new InputState());
        Assert.True(host.Step());
        Assert.Throws<InvalidOperationException>(() => DesktopHost.Open("second", 160, 120, new InputState()));
        Assert.True(host.Step());
        Assert.Equal(160 * 120 * 4, host.ReadPixels().Length);
        Assert.NotNull(Clipboard.Backend);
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
