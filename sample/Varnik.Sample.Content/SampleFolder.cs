namespace Varnik.Sample.Content;

/// <summary>Finds the sample's source folder: the one above the program that holds "scripts".</summary>
internal static class SampleFolder
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "scripts")) && Directory.Exists(Path.Combine(dir.FullName, "proto")))
                return dir.FullName;
        }
        return Path.GetFullPath(".");
    }
}
