namespace VarnikGame;

// Least declarations of the quest and path members the registry and the move commands call;
// their owner fills them in place (or moves them to the files they belong in).

public partial class PathManager
{
    /// <summary>Shows a path's waypoints from the main role; null clears the display.</summary>
    public void SetCurrentPath(Varnik.Engine.NavPath? path) => Entity.Unbuilt.Say("PathManager.SetCurrentPath");
}
