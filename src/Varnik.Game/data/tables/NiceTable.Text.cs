/*
 * Loads the table's text form from a file, a stream or a buffer. The LoadTable overloads open the
 * source and choose the encoding, one Load decodes it and turns read errors into false, and the
 * other parses the lines into schema and records. Parsing clears the old content first, so a load
 * that fails there leaves the table empty or partly filled. The static fileEncoding is shared by
 * all tables and serves the overload that takes no encoding.
 */
using System.Text;

namespace Logic;

/// <summary>
/// The comma- or tab-separated text form: a line of column types, a line of names, then one line per
/// record. Cells are not quoted; a text holding the separator or a line break cannot be written.
/// </summary>
public partial class NiceTable
{
    /// <summary>
    /// GetEncoding throws for a code page that the platform has no provider for; the result is then
    /// false and the former encoding stays in force.
    /// </summary>
    public static bool SetFileEncoding(int codePage)
    {
        try
        {
            fileEncoding = Encoding.GetEncoding(codePage);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// UTF-16, little-endian, with a byte-order mark.
    /// </summary>
    public static void SetUnicodeEncoding() => fileEncoding = new UnicodeEncoding(false, true);

    public bool LoadTable(string path, bool bTab) => LoadTable(path, fileEncoding, bTab);

    public bool LoadTable(string path, Encoding encoding, bool bTab)
    {
        FileStream file;
        try
        {
            // Sharing for read and write lets the table load while another program holds the file
            // open for editing.
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EventCenter.Log(LOG_LEVEL.ERROR, "Open table file fail >" + path + ", Error>" + e.Message);
            return false;
        }
        using (file)
            return LoadTable(file, encoding, bTab);
    }

    /// <summary>
    /// Loads from a buffer's storage. The text ends at the first zero character: storage is zero-filled
    /// beyond what was written, and those zeros are no record.
    /// </summary>
    public bool LoadTable(DataBuffer buffer, Encoding encoding, bool bTab)
    {
        using var stream = new MemoryStream(buffer.getData(), false);
        return Load(stream, encoding, bTab, stopAtZero: true);
    }

    public bool LoadTable(Stream stream, Encoding encoding, bool bTab) => Load(stream, encoding, bTab, stopAtZero: false);

    private bool Load(Stream stream, Encoding encoding, bool bTab, bool stopAtZero)
    {
        try
        {
            // A byte-order mark in the data wins over the encoding passed in. Disposing the reader
            // also closes the caller's stream.
            using var reader = new StreamReader(stream, encoding, detectEncodingFromByteOrderMarks: true);
            TextReader lines = reader;
            if (stopAtZero)
            {
                // The text is decoded before it is cut, because a zero byte is not yet a zero
                // character: in UTF-16 the letter A is the bytes 41 00.
                string all = reader.ReadToEnd();
                int zero = all.IndexOf('\0');
                lines = new StringReader(zero < 0 ? all : all[..zero]);
            }
            return Load(lines, bTab ? '\t' : ',');
        }
        catch (Exception e) when (e is IOException or DecoderFallbackException or ObjectDisposedException)
        {
            LOG.log(e.Message);
            return false;
        }
    }

    private bool Load(TextReader reader, char separator)
    {
        ResetField();
        string? typeLine = reader.ReadLine();
        // A source without lines is a valid empty table, and one with only a type line also loads
        // as a table without columns.
        if (typeLine == null)
            return true;
        var types = typeLine.Split(separator);
        string? nameLine = reader.ReadLine();
        if (nameLine == null)
            return true;
        var names = nameLine.Split(separator);
        if (types.Length != names.Length)
            return false;
        mFieldIndex.Reset(this);
        for (int c = 0; c < types.Length; c++)
        {
            // Only the word before the first space names the type, so a cell "INT 5" is read as
            // INT.
            int space = types[c].IndexOf(' ');
            string type = space < 0 ? types[c] : types[c][..space];
            if (!mFieldIndex.SetField(names[c], type, c))
            {
                LOG.log("ERROR: load field type and name fail > " + names[c] + " > Type>" + types[c] + "at table >" + mTableIndex);
                return false;
            }
        }
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            var cells = line.Split(separator);
            // A line of another width ends the load as a success: earlier records stay and later
            // lines are not read. A blank line splits into one empty cell, so it ends any table of
            // two or more columns here.
            if (cells.Length != types.Length)
            {
                LOG.log("WARN: data record col count is not same with type count at table >" + mTableIndex + "\r\n" + line);
                return true;
            }
            if (cells[0].Length == 0)
                continue;
            // CreateRecord files the record and stores the key cell, which is why the loop starts
            // at column 1. A repeated key replaces the earlier record.
            var record = CreateRecord(cells[0]);
            for (int c = 1; c < cells.Length; c++)
            {
                if (!record.set(c, cells[c]))
                {
                    LOG.log(" record set data fail");
                    return false;
                }
            }
        }
        return true;
    }
}
