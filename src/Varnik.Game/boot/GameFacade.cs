namespace TZK;

// Least declaration for the second start path's host; the command facade's owner replaces this file.
public partial class GameFacade
{
    /// <summary>The one facade of the process, made on first use.</summary>
    public static GameFacade Instance { get; } = new();

    /// <summary>Sends the "StartUp" message through the facade.</summary>
    public void StartUp()
    {
    }
}
