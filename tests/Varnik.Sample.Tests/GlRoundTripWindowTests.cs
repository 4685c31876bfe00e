using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Desktop.Tests;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample in a window, its GL names counted as the GL reports them while the player goes round
/// and round: a map and back, the hero's window opened and closed, the welcome cutscene played and
/// stopped. Each round makes its objects and gives them back, so after the first rounds (which fill
/// the caches: programs, pooled pictures, glyphs) the count stands still.
/// </summary>
public sealed class GlRoundTripWindowTests : WindowedBootedSample
{
    private LiveGlNames Count()
    {
        // Dropped pictures and vertex lists are let go at the frames after a collection.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        RunFrames(30);
        return LiveGlNames.Of(Window.Gl);
    }

    private void Switch(int level, string script)
    {
        LuaManager.Instance!.DoString(script);
        Assert.True(RunUntil(() => HeadlessSample.InLevel(level) && Said("the server moved the hero to level " + level), 40), Log());
    }

    [Fact]
    public async Task Rounds_of_maps_windows_and_cutscenes_hold_no_more_gl_names_each_round()
    {
        await EnterTheWorld();
        var counts = new List<LiveGlNames> { Count() };
        var movies = CutSceneManager.Instance!;
        for (var round = 0; round < 5; round++)
        {
            Switch(GameServer.GameWorld.Hollow, "Game.Fight.DepartureTo(1, 0)");
            Switch(GameServer.GameWorld.Fields, "Game.Fight.DepartureTo(2, 0)");
            Assert.True(RunUntil(() => UIManager.Instance!.IsMainShow()), Log());
            Press(Key.C);
            Assert.True(RunUntil(() => UIManager.Instance!.IsOpen("CharacterWindow")), Log());
            RunFrames(30);
            LuaEventsRegister.lastCallClickTime = 0;
            Click("CloseButton");
            Assert.True(RunUntil(() => !UIManager.Instance!.IsOpen("CharacterWindow")), Log());
            Press(Key.M);
            Assert.True(RunUntil(() => movies.CurCutscene?.cutscene?.State == Varnik.Engine.Timeline.CutsceneState.Playing), Log());
            RunFrames(30);
            Press(Key.Escape);
            Assert.True(RunUntil(() => movies.CurGameMovieState == CutSceneManager.GameMovieState.None), Log());
            counts.Add(Count());
            Console.Error.WriteLine($"round {round}: {counts[^1]}");
        }
        Assert.True(counts[2] == counts[^1], string.Join("\n", counts));
    }
}
