namespace TZK.Manager;

// Least declaration made by the game states; the static-data subsystem's owner fills this file.
public partial class StaticDataManager
{
    /// <summary>The static-data centre, or none until it has loaded.</summary>
    public TzkStaticDataCenter? DataCenter { get; set; }

    /// <summary>The second start path's start of the static data; the static-data owner fills it.</summary>
    public void InitGameStart()
    {
    }
}
