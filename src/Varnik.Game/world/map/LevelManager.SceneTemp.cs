namespace VarnikGame;

// Least declaration made by the launcher's resource-usage report; the level owner fills it.
public partial class LevelManager
{
    /// <summary>The template id of the scene being played.</summary>
    public int CurSceneTempId { get; set; }
}
