using System.Security.Cryptography;
using System.Text;

namespace VarnikGame.Launcher;

/// <summary>MD5 texts, signatures and the names the server hands us, checked before they touch the disk.</summary>
public static class UpdateFiles
{
    /// <summary>The MD5 digest of a text's UTF-8 bytes as 32 lower-case hex digits.</summary>
    public static string Md5Text(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    public static string Md5Text(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>The MD5 text of a file's bytes, read as a stream; empty when the file cannot be read.</summary>
    public static string FileMd5(string path)
    {
        try
        {
            using var stream = TZKFileUtil.ForceCreateFileStream(path, FileMode.Open, 1 << 16);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogErrorFormat("FileMd5 {0}: {1}", path, e.Message);
            return "";
        }
    }

    /// <summary>The query signature: the MD5 text of channel, version and salt joined without separators.</summary>
    public static string Sign(string channel, string version, string salt) => Md5Text(channel + version + salt);

    /// <summary>
    /// The full path of a relative name below a directory, or null when the name is empty, absolute or
    /// leads outside it ("../x", "a/../../x"), or when there is no directory to be inside. Server replies
    /// and archive entries name files this way.
    /// </summary>
    public static string? Inside(string? directory, string? relative)
    {
        if (string.IsNullOrEmpty(directory) || string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative) || relative.Contains('\0')
            || relative.StartsWith('/') || relative.StartsWith('\\') || relative.Contains(':'))
            return null;
        var root = Path.GetFullPath(directory);
        if (!Path.EndsInDirectorySeparator(root))
            root += Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, relative.Replace('\\', '/')));
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length ? full : null;
    }
}
