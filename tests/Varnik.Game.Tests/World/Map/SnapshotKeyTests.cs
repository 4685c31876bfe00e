/*
 * Presses the developer keys through the input state and reads what the performance manager logs
 * in answer. Press returns the messages of one key press, and the tests compare two presses in a
 * row, since each listing depends on what the previous one had seen.
 */
using TZK.Manager;
using Varnik.Engine;

namespace Varnik.Game.Tests.World.Map;

/// <summary>The developer keys: Q lists objects new since the last press, R the resource loaders' new loads per kind.</summary>
public class SnapshotKeyTests : HostedTest
{
    private readonly LogCapture log = new() { FailOnError = false };
    /// <summary>
    /// Read in the initialiser, before the constructor body overwrites the static setting, so that
    /// Dispose can put it back for other tests.
    /// </summary>
    private readonly bool verbose = Log.Verbose;

    public SnapshotKeyTests()
    {
        Log.Verbose = true;
        new SceneObject("Managers").AddComponent<PerformanceManager>();
    }

    /// <summary>
    /// Remembers the log length and returns what was added after it. The release gets a frame of
    /// its own, so the next call for the same key is a new press and not a held one.
    /// </summary>
    private List<string> Press(Key key)
    {
        var from = log.Entries.Count;
        Input.State.ReportKey(key, true);
        Host.RunFrame();
        Input.State.ReportKey(key, false);
        Host.RunFrame();
        return log.Entries.Skip(from).Select(e => e.Message).ToList();
    }

    [Fact]
    public void Q_names_only_the_objects_loaded_since_the_last_press()
    {
        new SceneObject("probe-a");
        var first = Press(Key.Q);
        Assert.Equal("snapshot begin", first[0]);
        Assert.Equal("snapshot end", first[^1]);
        // The first press has nothing to compare with and may list other objects too, hence
        // Contains; the second must match exactly.
        Assert.Contains("not in snapshot:probe-a", first);

        new SceneObject("probe-b");
        var second = Press(Key.Q);
        Assert.Equal(["snapshot begin", "not in snapshot:probe-b", "snapshot end"], second);
    }

    [Fact]
    public void R_lists_per_kind_the_loads_the_last_press_did_not_have()
    {
        var root = new SceneObject(PerformanceManager.LoaderDebugName);
        // The bracketed count is cut from the kind in the log, which prints TextureLoader.
        var kind = new SceneObject("TextureLoader(2)");
        kind.Transform.SetParent(root.Transform);
        new SceneObject("a.png").Transform.SetParent(kind.Transform);
        new SceneObject("b.png").Transform.SetParent(kind.Transform);
        Assert.Equal(["Difference Begin", "Diff Begin for TextureLoader", "a.png", "b.png", "Diff End for TextureLoader", "Difference End"], Press(Key.R));

        new SceneObject("c.png").Transform.SetParent(kind.Transform);
        Assert.Equal(["Difference Begin", "Diff Begin for TextureLoader", "c.png", "Diff End for TextureLoader", "Difference End"], Press(Key.R));
    }

    public override void Dispose()
    {
        Log.Verbose = verbose;
        log.Dispose();
        base.Dispose();
    }
}
