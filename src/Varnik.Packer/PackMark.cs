namespace Varnik.Packer;

/// <summary>
/// The mark a pack holds alone, and archive makers hold shared, while they use a folder; whoever
/// lets go of it last removes it. One letting go may remove it between another's opening it and
/// locking it, and that other would then hold a file gone from the folder, which nobody else sees.
/// So a mark counts as held only once it is found still in place after it is locked, and only one
/// who holds it so removes it.
/// </summary>
internal static class PackMark
{
    private const int Tries = 16;

    /// <summary>Called with the mark's path each time it has been opened and locked, before it is checked.</summary>
    internal static Action<string>? Opened;

    /// <summary>The mark, held alone or shared; throws an IOException while another holds it in the way.</summary>
    public static FileStream Take(string path, bool alone, FileMode mode = FileMode.OpenOrCreate)
    {
        for (var i = 0; ; i++)
        {
            var mark = alone
                ? new FileStream(path, mode, FileAccess.ReadWrite, FileShare.None, 1)
                : new FileStream(path, mode, FileAccess.Read, FileShare.Read);
            Opened?.Invoke(path);
            if (!IsGone(mark))
                return mark;
            mark.Dispose();
            if (i == Tries)
                throw new IOException($"{path} keeps being removed as it is taken");
        }
    }

    /// <summary>Lets go of a mark that <see cref="Take"/> gave, removing it when nobody else holds it.</summary>
    public static void Release(FileStream mark, string path)
    {
        if (!mark.CanWrite)
        {
            mark.Dispose();
            try
            {
                mark = Take(path, alone: true, FileMode.Open);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Still held, or already gone.
                return;
            }
        }
        try
        {
            // Held alone and in place: nobody else can remove it meanwhile.
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A mark left behind is taken over by the next pack or archive.
        }
        finally
        {
            mark.Dispose();
        }
    }

    /// <summary>
    /// Whether the locked file has been removed from its folder since it was opened. The system names
    /// an open file that was removed with this suffix; where it names none, nothing can be told.
    /// </summary>
    private static bool IsGone(FileStream mark)
    {
        try
        {
            var target = new FileInfo($"/proc/self/fd/{mark.SafeFileHandle.DangerousGetHandle()}").LinkTarget;
            return target is not null && target.EndsWith(" (deleted)", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
