// Least declaration of the framework's global switches; the static-data owner's version replaces this file.
public static class CommonParam
{
    /// <summary>The framework logger writes its lines.</summary>
    public static bool LogToFile = true;

    public static bool UseUpdate;

    public static bool RunOnWindow;
}
