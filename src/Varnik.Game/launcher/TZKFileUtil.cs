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

    public static void ForceDelete(string filePath)
    {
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
    public static void ForceDelete(string dirPath, bool recursive)
    {
        ChangeDirMode(dirPath, FileAttributes.Normal);
        Directory.Delete(dirPath, recursive);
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
