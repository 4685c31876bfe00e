namespace Varnik.Packer.Tests;

/// <summary>Makes a folder one nothing can be created in or removed from, root included: modes do not bind root, an immutable folder does.</summary>
public static class ReadOnlyFolder
{
    /// <summary>Sets or clears the folder's protection; false when this system cannot.</summary>
    public static bool Set(string folder, bool on)
    {
        if (OperatingSystem.IsWindows())
            return false;
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(folder, on ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return true;
        }
        try
        {
            using var p = System.Diagnostics.Process.Start("chattr", [on ? "+i" : "-i", folder]);
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
