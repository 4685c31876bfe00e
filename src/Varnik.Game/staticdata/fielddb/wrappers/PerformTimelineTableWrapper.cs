/*
 * Maps a table that links an identifier to a timeline asset. The table wrapper resolves three
 * columns on construction, and row structs made by position or key read them through it using
 * their stored index.
 */
using Varnik.Engine.Content;

namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class PerformTimelineTableWrapper : TableWrapper
{
    public readonly FieldWrapper NameField;
    public readonly FieldWrapper IDField;
    public readonly FieldWrapper TimelinePathField;

    public PerformTimelineTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
        NameField = CreateField("Name");
        IDField = CreateField("ID");
        TimelinePathField = CreateField("TimelinePath");
    }

    public PerformTimelineRowWrapper CreateRow(int index) => new(this, index);

    public PerformTimelineRowWrapper FindRow(int key) => new(this, IndexOf(key));

    public PerformTimelineRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public PerformTimelineRowWrapper FindRow(string key) => new(this, IndexOf(key));
}

/// <summary>A row of <see cref="PerformTimelineTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct PerformTimelineRowWrapper
{
    public readonly PerformTimelineTableWrapper owner;

    public readonly int index;

    public PerformTimelineRowWrapper(PerformTimelineTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    /// <summary>
    /// An int despite its name, while ID is the string column. The elf table has these types the
    /// other way round, so code can't be carried over unchanged.
    /// </summary>
    public int Name => owner.NameField.GetInt(index);

    public string ID => owner.IDField.GetString(index);

    /// <summary>
    /// Delivers the Asset itself, or null, not a path string to load from.
    /// </summary>
    public Asset? TimelinePath => owner.TimelinePathField.GetObject(index);
}
