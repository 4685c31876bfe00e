namespace Logic;

public partial class NiceTable
{
    public bool SaveBinary(string path)
    {
        var buffer = new DataBuffer();
        int written = serialize(buffer);
        if (written <= 0)
            return false;
        // Through a side file: a failed or cut-off save leaves the last one whole.
        var side = path + ".new";
        try
        {
            using (var file = File.Create(side))
                file.Write(buffer.getData(), 0, buffer.tell());
            File.Move(side, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (File.Exists(side))
                File.Delete(side);
            return false;
        }
    }

    public bool LoadBinary(string path)
    {
        if (!File.Exists(path))
        {
            LOG.logError("Table file no exist>" + path);
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        // An empty file gives a fresh zero-filled buffer, which reads as an empty unnamed table.
        var buffer = new DataBuffer(bytes.Length);
        buffer.write(bytes);
        buffer.seek(0);
        return restore(buffer);
    }
}
