using Varnik.Engine;

namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Fetches one file on a background thread for scripts, resuming a partial transfer.</summary>
public partial class AsyncHttpDownload : Component
{
}
