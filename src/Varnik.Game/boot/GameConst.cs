namespace TZK;

/// <summary>Build-wide constants and switches.</summary>
public static partial class GameConst
{
    /// <summary>The build's debug switch; the logger's detailed output depends on it.</summary>
    public static bool IsDebug => false;
}
