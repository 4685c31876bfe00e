/*
 * Builds a resource pack as one buffer: a 10-byte header, the entries' bytes in ordinal key order,
 * then an index table of key, position and size. The index offsets are known only once the entries
 * and index are written, so the header's first 8 bytes are filled in last. The destination file is
 * touched only after the whole pack has been built.
 */
using Logic;

public partial class EasyGenerateResourcesPack
{
    /// <summary>Builds the pack in memory and writes it to the destination, which is replaced.</summary>
    public virtual bool GeneratePack(string destination, out string errorText, out DataBuffer packData, bool debug)
    {
        var pack = new DataBuffer(1024);
        packData = pack;
        // Skips the two 4-byte index offsets. With the two flag bytes after them, the first entry
        // starts at 10.
        pack.seek(8);
        pack.write((byte)(mbZip ? 1 : 0));
        pack.write((byte)(mEncrypt ? 1 : 0));
        var index = new NiceTable();
        index.SetField("INDEX", FIELD_TYPE.FIELD_STRING, 0);
        index.SetField("POS", FIELD_TYPE.FIELD_INT, 1);
        index.SetField("SIZE", FIELD_TYPE.FIELD_INT, 2);
        // Stable: of two entries with one key the later one's record stays.
        var entries = mTempFileList.OrderBy(e => e.key, StringComparer.Ordinal).ToList();
        foreach (var entry in entries)
        {
            var record = index.CreateRecord(entry.key);
            // The cursor marks the end of the entry's data, so a buffer rewound to 0 would be
            // stored as empty.
            var size = entry.buffer.tell();
            // Taken before the bytes are written: entries of 3 and 5 bytes get positions 10 and
            // 13, and the index then starts at 18.
            record.set(1, pack.tell());
            record.set(2, size);
            if (size > 0)
            {
                pack.write(entry.buffer.getData(), 0, size);
            }
        }
        var indexStart = pack.tell();
        if (!index.SortSaveData(pack, false))
        {
            errorText = "Save index table fail >" + destination;
            LOG.logError(errorText);
            return false;
        }
        var indexEnd = pack.tell();
        pack.seek(0);
        pack.write(indexStart);
        pack.write(indexEnd);
        // Puts the cursor back at the pack's end, since the caller also receives this buffer.
        pack.seek(indexEnd);
        if (debug)
        {
            index.SaveTable(GameCommon.MakeGamePathFileName("Test_Resource.csv"), false);
        }
        if (File.Exists(destination))
        {
            File.Delete(destination);
        }
        using (var file = new FileStream(destination, FileMode.CreateNew, FileAccess.Write))
        {
            file.Write(pack.getData(), 0, indexEnd);
        }
        errorText = "";
        return true;
    }
}
