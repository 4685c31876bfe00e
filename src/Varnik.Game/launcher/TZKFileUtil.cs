using System.Text;

namespace VarnikGame;

/// <summary>File operations that first reset the target's attributes, so files left read-only by another tool can still be replaced. Errors reach the caller.</summary>
public static class TZKFileUtil
{
    /// <summary>Sets the attributes of an existing file; a missing file is left alone.</summary>
    public static void ChangeFileAttributes(string filePath, FileAttributes attributes)
    {
        if (File.Exists(filePath))
            File.SetAttributes(filePath, attributes);
    }

    public static void ForceCopy(string sourcePath, string destPath, bool overwrite)
    {
        ChangeFileAttributes(destPath, FileAttributes.Normal);
        File.Copy(sourcePath, destPath, overwrite);
    }

    /// <summary>Deletes a file; a link goes as a name, and the file it points to keeps its attributes.</summary>
    public static void ForceDelete(string filePath)
    {
        if (new FileInfo(filePath).LinkTarget is null)
            ChangeFileAttributes(filePath, FileAttributes.Normal);
        File.Delete(filePath);
    }

    /// <summary>Opens a stream in the mode; a larger buffer gathers small blocks into fewer writes.</summary>
    public static FileStream ForceCreateFileStream(string path, FileMode mode, int bufferSize = 4096)
    {
        ChangeFileAttributes(path, FileAttributes.Normal);
        return new FileStream(path, mode, mode == FileMode.Append ? FileAccess.Write : FileAccess.ReadWrite, FileShare.Read, bufferSize);
    }

    public static StreamWriter ForceCreateStreamWriter(string path, bool append, Encoding encoding)
    {
        ChangeFileAttributes(path, FileAttributes.Normal);
        return new StreamWriter(path, append, encoding);
    }

    public static FileInfo ForceCopyTo(FileInfo file, string destPath, bool overwrite)
    {
        ChangeFileAttributes(destPath, FileAttributes.Normal);
        return file.CopyTo(destPath, overwrite);
    }
}

/// <summary>Directory operations that reset the attributes of every file below first.</summary>
public static class TZKDirectoryUtil
{
    /// <summary>
    /// Deletes a directory. Links are removed as names, never followed: neither a link given as the
    /// directory nor one below it has what it points to emptied or its attributes changed.
    /// </summary>
    public static void ForceDelete(string dirPath, bool recursive)
    {
        var top = new DirectoryInfo(dirPath);
        if (top.LinkTarget is not null)
        {
            top.Delete();
            return;
        }
        ResetOwnFiles(top);
        Directory.Delete(dirPath, recursive);
    }

    private static void ResetOwnFiles(DirectoryInfo folder)
    {
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            if (entry.LinkTarget is not null)
                continue;
            if (entry is DirectoryInfo sub)
                ResetOwnFiles(sub);
            else
                entry.Attributes = FileAttributes.Normal;
        }
    }

    /// <summary>Sets the attributes of every file below the directory, in the order of <see cref="GetFileNameInDir"/>.</summary>
    public static void ChangeDirMode(string dirPath, FileAttributes attributes)
    {
        var files = new List<string>();
        GetFileNameInDir(dirPath, files);
        foreach (var f in files)
            File.SetAttributes(f, attributes);
    }

    /// <summary>Appends the directory's own files, then those of each subdirectory in turn, depth first.</summary>
    public static void GetFileNameInDir(string dirPath, List<string> paths)
    {
        paths.AddRange(Directory.GetFiles(dirPath).Order(StringComparer.Ordinal));
        foreach (var sub in Directory.GetDirectories(dirPath).Order(StringComparer.Ordinal))
            GetFileNameInDir(sub, paths);
    }
}
