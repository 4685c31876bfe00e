namespace VarnikGame;

/// <summary>
/// The activity the client runs in, as the platform side sees it: commands and screenshots go to
/// it; its messages come back as JSON texts to <see cref="SDKManager.CallFromSDK"/>, on the main thread.
/// </summary>
public interface IGameActivity
{
    void FromGame(string command, string param);

    /// <summary>A PNG image of the screen.</summary>
    void SendScreenshotData(byte[] png);
}

/// <summary>Where the running activity registers itself; none without one.</summary>
public static class GameActivity
{
    public static IGameActivity? instance { get; set; }
}
