/*
 * Loads the preferences file into memory and turns the store back into bytes for saving. The
 * constructor runs Load, which has Parse fill the entries through ReadEntry; if the file cannot be
 * read or parsed, KeepAside moves it away and the store starts empty. Entries holds the settings
 * in order and index maps each key to its position there, so the two must change together.
 * Serialise writes what ReadEntry accepts, so a change to one needs the matching change in the
 * other.
 */
using System.Text.Json;

namespace Varnik.Engine;

/// <summary>The file: {"version":1,"entries":[{"key":"k","int":1},{"key":"f","float":0.5},{"key":"s","string":"x"}]}.</summary>
public sealed partial class PreferenceStore
{
    /// <summary>
    /// Takes no lock because it runs inside the constructor, before another thread can have the
    /// store.
    /// </summary>
    private void Load()
    {
        byte[] bytes;
        try
        {
            // A missing file is normal and not logged. Save writes one even with nothing changed,
            // because it also checks that the file exists.
            if (!File.Exists(FilePath))
                return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Set aside like a damaged one: the next save must not replace settings it never read.
            Log.Error($"The preferences file {FilePath} cannot be read ({e.Message}); starting with no preferences, the old file kept as {KeepAside()}");
            return;
        }
        var problem = Parse(bytes);
        if (problem is null)
            return;
        // Parse adds entries as it goes, so those before the bad one are already in: if entry 3
        // fails, 0 to 2 must be dropped here.
        entries.Clear();
        index.Clear();
        // The move happens while this message is built, since KeepAside both moves the file and
        // returns the path to report.
        Log.Error($"The preferences file {FilePath} is damaged ({problem}); starting with no preferences, the old file kept as {KeepAside()}");
    }

    /// <summary>Files set aside before the last name is reused.</summary>
    private const int KeptAsideFiles = 20;

    /// <summary>
    /// Moves the file to its ".damaged" name, or ".damaged.2" and on when one set aside before is there
    /// (that may be the only copy of the player's settings); where it now is.
    /// </summary>
    private string KeepAside()
    {
        // Tries ".damaged", then ".damaged.2" up to ".damaged.20". With all twenty taken the loop
        // ends on the last name, and the move overwrites that file. Directories count as taken
        // because a file cannot replace one.
        var kept = FilePath + ".damaged";
        for (var n = 2; n <= KeptAsideFiles && (File.Exists(kept) || Directory.Exists(kept)); n++)
            kept = $"{FilePath}.damaged.{n}";
        try
        {
            File.Move(FilePath, kept, overwrite: true);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The move failed, so the file is still at its old path and the message names that.
            return FilePath;
        }
    }

    /// <summary>Fills the store; the first problem found, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from zero; people count from one.
            return $"not JSON: line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}";
        }
        using (document)
        {
            var root = document.RootElement;
            // The "version" member is not looked at; the "entries" array alone decides whether the
            // file is accepted.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
                return "no \"entries\" list";
            var n = 0;
            foreach (var item in list.EnumerateArray())
            {
                var entry = ReadEntry(item);
                // One bad entry condemns the whole file. The number in the message counts from
                // zero, so "entry 0" is the first.
                if (entry is null)
                    return $"entry {n} is not a key with an int, float or string";
                // A repeated key keeps its first position but takes the later value: a, b, a
                // leaves a at 0 with the third item's value.
                if (index.TryGetValue(entry.Key, out var at))
                    entries[at] = entry;
                else
                {
                    // Set before the Add, while Count is still the position the new entry will
                    // get.
                    index[entry.Key] = entries.Count;
                    entries.Add(entry);
                }
                // Counts items read, not entries stored, so repeated keys do not shift the number
                // reported.
                n++;
            }
        }
        return null;
    }

    /// <summary>
    /// Tries int, then float, then string, and the first that fits sets the kind; an "int" of 2.5
    /// is passed over and the next member tried. Unused slots get the same 0 and "" as in the
    /// setters, because Put compares whole records to see whether a value changed.
    /// </summary>
    private static Entry? ReadEntry(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String)
            return null;
        var name = JsonUtil.TextOf(key);
        if (name is null)
            return null;
        if (item.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var iv))
            return new Entry(name, Kind.Int, iv, 0f, "");
        // The finite test turns away numbers past float's range, such as 1e39.
        if (item.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var fv) && float.IsFinite(fv))
            return new Entry(name, Kind.Float, 0, fv, "");
        // Reads back the text form Serialise uses for NaN and the infinities.
        if (item.TryGetProperty("float", out var special) && special.ValueKind == JsonValueKind.String
            && Num.TryParseFloat(JsonUtil.TextOf(special), out var sv))
            return new Entry(name, Kind.Float, 0, sv, "");
        if (item.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String && JsonUtil.TextOf(s) is { } text)
            return new Entry(name, Kind.Text, 0, 0f, text);
        return null;
    }

    /// <summary>
    /// Save calls this while holding the gate, so entries cannot change during the loop.
    /// </summary>
    private byte[] Serialise()
    {
        using var buffer = new MemoryStream();
        // This inner block closes the writer before the buffer is read; disposing flushes the last
        // bytes, without which the JSON would be cut short.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", 1);
            writer.WriteStartArray("entries");
            foreach (var e in entries)
            {
                writer.WriteStartObject();
                writer.WriteString("key", e.Key);
                // Each entry gets one value member, and its name is what tells ReadEntry the kind.
                switch (e.Kind)
                {
                    case Kind.Int:
                        writer.WriteNumber("int", e.Int);
                        break;
                    case Kind.Float when float.IsFinite(e.Float):
                        writer.WriteNumber("float", e.Float);
                        break;
                    case Kind.Float:
                        // JSON has no NaN or infinity; the invariant text keeps them.
                        writer.WriteString("float", Num.ToText(e.Float));
                        break;
                    default:
                        writer.WriteString("string", e.Text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
