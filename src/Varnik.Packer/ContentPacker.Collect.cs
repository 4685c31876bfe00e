using Varnik.Engine.Content;

namespace Varnik.Packer;

/// <summary>Gathering the content folder: its assets under "Assets/" and the loose files beside them.</summary>
public static partial class ContentPacker
{
    private static (List<ContentFile>, List<(string Relative, byte[] Data)>) Collect(PackOptions options, PackResult result)
    {
        var files = new List<ContentFile>();
        var loose = new List<(string, byte[])>();
        var root = Path.GetFullPath(options.ContentDir);
        // An output folder inside the content is no content: each pack would take the last one in, one level deeper.
        var output = Path.TrimEndingDirectorySeparator(Path.GetFullPath(options.OutDir)) + Path.DirectorySeparatorChar;
        List<(string Relative, string Full)> all;
        try
        {
            all = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                .Where(f => !f.StartsWith(output, StringComparison.Ordinal))
                .Select(f => (Relative: Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'), Full: f))
                .OrderBy(f => f.Relative, StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.Errors.Add($"content folder {options.ContentDir} cannot be listed: {e.Message}");
            return (files, loose);
        }
        foreach (var (relative, full) in all)
        {
            if (relative.Split('/').Any(part => part.StartsWith('.')))
                continue;
            // Where '\\' is no separator it can still be one file's name, which zip entries and other
            // systems read as folders: a root or ".." in it would lead out of the output.
            if (relative.Contains('\\'))
            {
                result.Errors.Add($"{relative}: a name holding '\\' cannot be packed; other systems read it as a folder separator");
                continue;
            }
            var data = Read(relative, full, result.Errors);
            if (data is null)
                continue;
            if (!relative.StartsWith("Assets/", StringComparison.Ordinal))
            {
                loose.Add((relative, data));
                continue;
            }
            if (FieldRows.IsRowsFile(relative))
            {
                files.AddRange(FieldRows.ContentFileOf(relative, data, options, result.Errors));
                continue;
            }
            files.Add(new ContentFile
            {
                AssetPath = relative,
                Source = relative,
                Kind = AssetFiles.KindOf(relative),
                Bundle = BundleNaming.BundleFor(relative, options.HashedNames),
                Data = data,
            });
        }
        return (files, loose);
    }

    private static byte[]? Read(string relative, string full, List<string> errors)
    {
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{relative}: cannot be read: {e.Message}");
            return null;
        }
    }
}
