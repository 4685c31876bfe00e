/*
 * Saves the table's text form and splits lines of quoted CSV. A file save writes to a side file
 * through the stream overload and then moves it over the target, while the buffer overload builds
 * the text in memory. Both end in Save, which puts out types, names and records in the order that
 * loading expects. _SplitCsvLine uses no table state and understands quotes, which the table's own
 * text form does not have.
 */
using System.Text;

namespace Logic;

public partial class NiceTable
{
    public bool SaveTable(string path, bool bTab) => SaveTable(path, fileEncoding, bTab);

    /// <summary>Written beside the file and then moved over it: a save that fails part way leaves the last one whole.</summary>
    public bool SaveTable(string path, Encoding encoding, bool bTab)
    {
        var side = path + ".new";
        FileStream file;
        try
        {
            file = new FileStream(side, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EventCenter.Log(LOG_LEVEL.ERROR, "Create table file fail >" + path + ", Error>" + e.Message);
            return false;
        }
        // This call closes the file as well, which has to happen before the move or delete below,
        // since Windows refuses both on a file held open like this.
        var saved = SaveTable(file, encoding, bTab);
        try
        {
            // When writing failed, only the side file is removed and the target is not touched.
            if (saved)
                File.Move(side, path, overwrite: true);
            else
                File.Delete(side);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A name that cannot be written over (a folder, no name at all) keeps nothing beside it either.
            EventCenter.Log(LOG_LEVEL.ERROR, "Create table file fail >" + path + ", Error>" + e.Message);
            DeleteSide(side);
            return false;
        }
        return saved;
    }

    /// <summary>
    /// Handles its own I/O errors, so a failed clean-up is logged and the save still returns false.
    /// File.Delete does not mind a file that is already gone.
    /// </summary>
    private static void DeleteSide(string side)
    {
        try
        {
            File.Delete(side);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EventCenter.Log(LOG_LEVEL.ERROR, "Create table file fail >" + side + ", Error>" + e.Message);
        }
    }

    /// <summary>Writes the form with CR LF line ends and the encoding's byte-order mark, then closes the stream.</summary>
    public bool SaveTable(Stream stream, Encoding encoding, bool bTab)
    {
        try
        {
            // The writer is disposed inside the try, so an error in the last flush, such as a full
            // disk, also gives false.
            using var writer = new StreamWriter(stream, encoding);
            return Save(writer, bTab ? '\t' : ',', "\r\n");
        }
        catch (Exception e) when (e is IOException or EncoderFallbackException or ObjectDisposedException)
        {
            LOG.log(e.Message);
            return false;
        }
    }

    /// <summary>Appends the form at the cursor as UTF-8 with LF line ends, without count or byte-order mark.</summary>
    public bool SaveTable(DataBuffer buffer, Encoding encoding, bool bTab)
    {
        var writer = new StringWriter();
        // The text is complete before the buffer is touched, so a failure here adds nothing to it.
        if (!Save(writer, bTab ? '\t' : ',', "\n"))
            return false;
        buffer.write(StaticDefine.mUseCodePage.GetBytes(writer.ToString()).AsSpan());
        return true;
    }

    private bool Save(TextWriter writer, char separator, string newLine)
    {
        // Without a ready schema no line is written and the save succeeds; loading such a text
        // gives an empty table again.
        if (!mFieldIndex.Ready)
            return true;
        var fields = mFieldIndex.GetFieldList()!;
        writer.Write(string.Join(separator, fields.Select(f => StaticDefine.ToStringType(f!.getType()))));
        writer.Write(newLine);
        writer.Write(string.Join(separator, fields.Select(f => f!.getName())));
        writer.Write(newLine);
        foreach (var record in mRecordMap.Values)
        {
            var values = record.GetDataList();
            // A record without a value list has no cells to write and is passed over.
            if (values == null)
                continue;
            writer.Write(string.Join(separator, values.Select(Cell)));
            writer.Write(newLine);
        }
        return true;
    }

    /// <summary>
    /// Booleans get a fixed spelling here, and the other values take the text that NumberText gives
    /// them.
    /// </summary>
    private static string Cell(object? value) => value is bool b ? (b ? "True" : "False") : NumberText.OfValue(value);

    /// <summary>Splits one line of quoted CSV into exactly cells.Length cells; text after the last is ignored.</summary>
    public static bool _SplitCsvLine(string line, string[] cells)
    {
        // p is where the next cell starts. With three cells, a,"b,c",d gives a and moves p to 2,
        // then gives b,c from between the quotes and moves p to 8, then takes d as the rest.
        int p = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            bool last = i == cells.Length - 1;
            // Only the last cell may be missing: "a," fills two cells with a and an empty text,
            // but "a" alone fails for two. Cells filled before a failure keep their new text.
            if (p >= line.Length)
            {
                if (!last)
                    return false;
                cells[i] = "";
                return true;
            }
            if (line[p] == '"')
            {
                // The next quote closes the cell, as a doubled quote is no escape here: "a""b"
                // ends after a, which fails unless it is the last cell.
                int close = line.IndexOf('"', p + 1);
                if (close < 0)
                    return false;
                cells[i] = line[(p + 1)..close];
                if (last)
                    return true;
                // A comma must follow the closing quote directly, and p then steps over both
                // characters.
                if (close + 1 >= line.Length || line[close + 1] != ',')
                    return false;
                p = close + 2;
                continue;
            }
            int comma = line.IndexOf(',', p);
            if (comma < 0)
            {
                if (!last)
                    return false;
                cells[i] = line[p..];
                return true;
            }
            cells[i] = line[p..comma];
            p = comma + 1;
        }
        // Reached when the last cell is unquoted and a comma follows it, so "a,b,c" into two cells
        // gives a and b. An empty cells array also ends here.
        return true;
    }
}
