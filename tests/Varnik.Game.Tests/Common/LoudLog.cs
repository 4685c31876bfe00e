namespace Varnik.Game.Tests.Common;

/// <summary>
/// Lets the game's info, warning and alert lines through while it lives: a release-like client
/// mutes them, so a test that reads one of those lines opens the log first.
/// </summary>
public sealed class LoudLog : IDisposable
{
    private readonly (bool Debug, bool Mute) before = (LogMgr.isDebug, LogMgr.mute);

    public LoudLog() => (LogMgr.isDebug, LogMgr.mute) = (true, false);

    public void Dispose() => (LogMgr.isDebug, LogMgr.mute) = before;
}
