using Logic;

/// <summary>A table of the database client: its records keep one change bit a column.</summary>
public class IndexDBTable : NiceTable
{
    public override DataRecord NewRecord() => new IndexDBRecord(this, mFieldIndex);
}

/// <summary>A record that tracks which columns changed since it was last in step with the service.</summary>
public class IndexDBRecord : DataRecord
{
    /// <summary>One bit a column of the schema the record was made with.</summary>
    public StateData mState;

    public IndexDBRecord(NiceTable? table, FieldIndex? fieldIndex) : base(table, fieldIndex)
        => mState = new StateData((uint)(fieldIndex?.Count ?? 0));

    public override bool NeedUpdate() => mState.HasOpen();

    /// <summary>True marks every column changed; false clears the marks (the record is in step).</summary>
    public override void FullAllUpdate(bool bNeed)
    {
        if (bNeed)
            mState.InitOpen();
        else
            mState.InitClear();
    }

    public override bool HadChanged(int col) => mState.IsOpen(col);

    public override bool NotifyChanged(int col) => mState.Open(col);
}
