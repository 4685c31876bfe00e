namespace VarnikGame.Entity;

/// <summary>
/// For members whose work is not built yet: they answer the neutral value and say so once as a
/// warning, so a script that reaches one is told and the rest of the world goes on.
/// </summary>
internal static class Unbuilt
{
    private static readonly HashSet<string> said = new();

    public static void Say(string member)
    {
        if (said.Add(member))
            LogMgr.LogWarning(member + " : not built yet");
    }
}
