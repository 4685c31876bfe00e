namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class Rush_rank_list_rewardTableWrapper : TableWrapper
{
    public Rush_rank_list_rewardTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
    }

    public Rush_rank_list_rewardRowWrapper CreateRow(int index) => new(this, index);

    public Rush_rank_list_rewardRowWrapper FindRow(int key) => new(this, IndexOf(key));

    public Rush_rank_list_rewardRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public Rush_rank_list_rewardRowWrapper FindRow(string key) => new(this, IndexOf(key));
}

/// <summary>A row of <see cref="Rush_rank_list_rewardTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct Rush_rank_list_rewardRowWrapper
{
    public readonly Rush_rank_list_rewardTableWrapper owner;

    public readonly int index;

    public Rush_rank_list_rewardRowWrapper(Rush_rank_list_rewardTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }
}
