namespace VarnikGame;

/// <summary>Application constants.</summary>
public static partial class AppConst
{
    /// <summary>Game-server address for the connect-by-settings path; empty unless something sets it.</summary>
    public static string SocketAddress = string.Empty;

    /// <summary>Game-server port read with <see cref="SocketAddress"/>.</summary>
    public static int SocketPort;

    /// <summary>The framework's name; its lower-case form names the data folder on the device.</summary>
    public const string AppName = "Sarvik";

    /// <summary>Scripts are read from the script bundles (always, outside a development editor).</summary>
    public static bool LuaBundleMode => true;
}
