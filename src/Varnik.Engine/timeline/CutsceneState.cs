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

/// <summary>One state to put back: a value the cutscene changed, with the way to restore it.</summary>
public sealed class RevertInfo(object owner, Action restore)
{
    public object Owner { get; } = owner;

    public void Restore() => restore();
}

/// <summary>An item whose changes the cutscene can undo when it stops.</summary>
public interface IRevertable
{
    RevertMode EditorRevertMode { get; set; }

    RevertMode RuntimeRevertMode { get; set; }

    /// <summary>The states to restore later, taken before the item first acts.</summary>
    List<RevertInfo> CacheState();
}
