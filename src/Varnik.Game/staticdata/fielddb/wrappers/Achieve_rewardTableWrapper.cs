/*
 * Gives typed reads over a table stored column by column, without a name look-up on each read. The
 * constructor resolves the columns, FindRow turns a key into a row index, and the row struct hands
 * that index to its owner's columns. The table's Init must have run before construction, because a
 * column not found then stays unresolved in this wrapper.
 */
namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class Achieve_rewardTableWrapper : TableWrapper
{
    public readonly FieldWrapper IDField;
    public readonly FieldWrapper RewardIDField;
    public readonly FieldWrapper PointField;
    public readonly FieldWrapper Param1Field;
    public readonly FieldWrapper Param2Field;
    public readonly FieldWrapper RewardTypeField;

    public Achieve_rewardTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
        IDField = CreateField("ID");
        RewardIDField = CreateField("RewardID");
        PointField = CreateField("Point");
        Param1Field = CreateField("Param1");
        Param2Field = CreateField("Param2");
        RewardTypeField = CreateField("RewardType");
    }

    public Achieve_rewardRowWrapper CreateRow(int index) => new(this, index);

    /// <summary>
    /// An absent key still yields a struct, so only index -1 tells it from a real row whose cells
    /// are zero.
    /// </summary>
    public Achieve_rewardRowWrapper FindRow(int key) => new(this, IndexOf(key));

    public Achieve_rewardRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public Achieve_rewardRowWrapper FindRow(string key) => new(this, IndexOf(key));
}

/// <summary>A row of <see cref="Achieve_rewardTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct Achieve_rewardRowWrapper
{
    public readonly Achieve_rewardTableWrapper owner;

    public readonly int index;

    public Achieve_rewardRowWrapper(Achieve_rewardTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    public int ID => owner.IDField.GetInt(index);

    public int RewardID => owner.RewardIDField.GetInt(index);

    public int Point => owner.PointField.GetInt(index);

    public int Param1Length => owner.Param1Field.GetArrayLength();

    /// <summary>
    /// Reads flattened position index × Param1Length + element: with length 3, row 2 and element 1
    /// give position 7, while element 3 gives 9, where row 3 starts.
    /// </summary>
    public int Param1At(int element) => owner.Param1Field.GetIntAt(index, element);

    public int Param2Length => owner.Param2Field.GetArrayLength();

    public int Param2At(int element) => owner.Param2Field.GetIntAt(index, element);

    public int RewardTypeLength => owner.RewardTypeField.GetArrayLength();

    public string RewardTypeAt(int element) => owner.RewardTypeField.GetStringAt(index, element);
}
