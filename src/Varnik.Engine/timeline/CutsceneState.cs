namespace Varnik.Engine.Timeline;

/// <summary>A cutscene's playback state, by its stored number.</summary>
public enum CutsceneState
{
    Inactive = 0,
    Playing = 1,
    PreviewPlaying = 2,
    Scrubbing = 3,
    Paused = 4,
}

/// <summary>What a start trigger waits for before it plays its cutscene.</summary>
public enum StartMethod
{
    None = 0,
    OnStart = 1,
}

/// <summary>What a revertable item's changes become when the cutscene stops: undone or kept.</summary>
public enum RevertMode
{
    Revert = 0,
    Finalize = 1,
}

/// <summary>
/// One state to put back: a value the cutscene changed, with the way to restore it. States are put
/// back latest taken first, so where two items touched one value the earliest value wins.
/// </summary>
public sealed class RevertInfo(object owner, Action restore)
{
    private static long s_taken;

    public object Owner { get; } = owner;

    /// <summary>When the state was taken, in order across all cutscenes.</summary>
    internal long Taken { get; private set; } = Interlocked.Increment(ref s_taken);

    public void Restore() => restore();

    /// <summary>Marks the state as taken now.</summary>
    internal void Retake() => Taken = Interlocked.Increment(ref s_taken);
}

/// <summary>An item whose changes the cutscene can undo when it stops.</summary>
public interface IRevertable
{
    RevertMode EditorRevertMode { get; set; }

    RevertMode RuntimeRevertMode { get; set; }

    /// <summary>The states to restore later, taken before the item first acts.</summary>
    List<RevertInfo> CacheState();
}
