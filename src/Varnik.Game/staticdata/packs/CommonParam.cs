/// <summary>The framework's global switches and the pack cipher hooks.</summary>
public static class CommonParam
{
    /// <summary>The framework logger writes its lines.</summary>
    public static bool LogToFile = true;

    /// <summary>The older resource manager consults its update list.</summary>
    public static bool UseUpdate;

    /// <summary>Event-net requests wait 200 s instead of 30 s.</summary>
    public static bool RunOnWindow;

    /// <summary>The cipher hook of pack writing: packs are stored in the clear, so it changes no byte.</summary>
    public static void encrypt_common(byte[] data, int length, int offset, int address)
    {
    }

    /// <summary>The cipher hook of pack reading: changes no byte.</summary>
    public static void decrypt_common(byte[] data, int length, int offset)
    {
    }
}
