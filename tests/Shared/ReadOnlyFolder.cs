namespace Varnik.Tests;

/// <summary>
/// Makes a folder, or a whole tree, one where nothing can be created, changed or removed, root
/// included: modes do not bind root, an immutable folder does.
/// </summary>
public static class ReadOnlyFolder
{
    private const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserExecute;
    private const UnixFileMode File = UnixFileMode.UserRead;

    /// <summary>Sets or clears the protection of the folder, or of it and everything below it; false when this system cannot.</summary>
    public static bool Set(string folder, bool on, bool whole = false)
    {
        if (OperatingSystem.IsWindows())
            return false;
        if (Environment.UserName == "root")
            return Chattr(on ? "+i" : "-i", folder, whole);
        var entries = whole ? Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Prepend(folder).ToList() : [folder];
        foreach (var entry in entries)
        {
            var mode = Directory.Exists(entry) ? Folder : File;
            System.IO.File.SetUnixFileMode(entry, on ? mode : mode | UnixFileMode.UserWrite);
        }
        return true;
    }

    private static bool Chattr(string flag, string path, bool whole)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start("chattr", whole ? ["-R", flag, path] : [flag, path]);
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
