using Varnik.Engine;

// Least declaration for the framework's file log; the static-data owner's version replaces this file.
public static partial class GameCommon
{
    /// <summary>The persistent data directory + "/" + the name.</summary>
    public static string MakeGamePathFileName(string name) => Application.PersistentDataPath + "/" + name;
}
