using Varnik.Engine.Content;

/// <summary>A source of one named file, read whole into a buffer.</summary>
public abstract class Resource
{
    public abstract string Type();

    public abstract void SetResourceName(string name);

    /// <summary>The file's bytes with the cursor at their end, or none.</summary>
    public abstract DataBuffer? ReadData();

    public abstract bool WriteData(DataBuffer data, int begin, int count);
}

/// <summary>A file under the persistent data directory. A name that leads outside it reads and writes nothing.</summary>
public class FileResource : Resource
{
    public string mPathFileName = "";

    public override string Type() => "FILE";

    public override void SetResourceName(string name) => mPathFileName = name ?? "";

    public override DataBuffer? ReadData()
    {
        var path = GameCommon.SafeGamePathFileName(mPathFileName);
        if (path is null || !File.Exists(path))
        {
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > DataBuffer.MaxInitSize)
            {
                return null;
            }
            var length = (int)stream.Length;
            var buffer = new DataBuffer(length);
            if (stream.ReadAtLeast(buffer.getData().AsSpan(0, length), length, false) < length)
            {
                return null;
            }
            buffer.seek(length);
            return buffer;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public override bool WriteData(DataBuffer data, int begin, int count)
    {
        if (begin < 0 || count < 0 || data.getData().Length - begin < count)
        {
            return false;
        }
        var path = GameCommon.SafeGamePathFileName(mPathFileName);
        if (path is null)
        {
            return false;
        }
        // Written beside the file and moved over it: a cut-off write leaves the last one whole.
        return Varnik.Engine.AtomicFile.WriteAllBytes(path, data.getData().AsSpan(begin, count));
    }
}

/// <summary>A text asset of the built-in resources.</summary>
public class EngineResource : Resource
{
    private const string ResourcesPrefix = "resources/";

    public string mName = "";

    public override string Type() => "ENGINE";

    /// <summary>
    /// The resource name: the name lower-cased, or, under a leading "resources" folder, the rest
    /// in the case handed in; then its directory part and file name without extension.
    /// </summary>
    public override void SetResourceName(string name)
    {
        name ??= "";
        var lower = name.ToLowerInvariant();
        var text = lower;
        var slash = lower.IndexOf('/');
        var first = slash < 0 ? lower : lower[..slash];
        if (first == "resources")
        {
            text = name.Length > ResourcesPrefix.Length ? name[ResourcesPrefix.Length..] : "";
        }
        var cut = text.LastIndexOf('/');
        var directory = cut < 0 ? "" : text[..cut];
        var file = Path.GetFileNameWithoutExtension(cut < 0 ? text : text[(cut + 1)..]);
        mName = cut < 0 ? file : directory + "/" + file;
    }

    public override DataBuffer? ReadData()
    {
        if (mName.Length == 0 || BuiltinResources.Load<TextFile>(mName) is not { } asset)
        {
            return null;
        }
        var bytes = asset.Bytes;
        var buffer = new DataBuffer(bytes.Length);
        buffer.write(bytes);
        return buffer;
    }

    public override bool WriteData(DataBuffer data, int begin, int count) =>
        throw new NotSupportedException("Error: not use engine resource write data");
}
