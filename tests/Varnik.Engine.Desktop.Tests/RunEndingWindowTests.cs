using SDL;
using Varnik.Engine.Hosting;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop.Tests;

/// <summary>A running window that ends from outside (its close button) or from the game (a quit).</summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class RunEndingWindowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("varnik-run-end-").FullName;
    private readonly string savedData = AppPaths.PersistentDataPath;

    public RunEndingWindowTests()
    {
        AppPaths.PersistentDataPath = data;
        Preferences.Reset();
    }

    public void Dispose()
    {
        Preferences.Reset();
        AppPaths.PersistentDataPath = savedData;
        Directory.Delete(data, recursive: true);
    }

    public enum Ending { CloseButton, GameQuits }

    [Theory]
    // The close button is seen at the next frame's events, which runs as the last; a quit ends the frame it is made in.
    [InlineData(Ending.CloseButton, 4)]
    [InlineData(Ending.GameQuits, 3)]
    public void Running_ends_after_the_frame_that_ended_it_with_the_preferences_saved(Ending ending, int frames)
    {
        using var host = TestWindow.Open("run end", 160, 120, new InputState());
        host.Clock.TargetFrameRate = 60;
        var updates = 0;
        var worked = 0;
        host.FrameWorked += _ =>
        {
            // Never ending would hang the test: stop it and let the count tell.
            if (++worked > 50)
                host.RequestStop();
        };
        using (host.Loop.Add(FramePhase.Update, "end", () =>
               {
                   if (++updates != 3)
                       return;
                   Preferences.SetString("ended", ending.ToString());
                   if (ending == Ending.GameQuits)
                   {
                       Application.Quit();
                       return;
                   }
                   var close = new SDL_Event { window = new SDL_WindowEvent { type = SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED, windowID = host.Window.Id } };
                   Assert.True(SDL_PushEvent(&close), SDL_GetError());
               }))
            host.Run();
        Assert.True(host.IsShutDown);
        Assert.Equal(frames, worked);
        Preferences.Reset();
        Assert.Equal(ending.ToString(), Preferences.GetString("ended"));
    }
}
