namespace Logic;

/// <summary>A walk over a table's records; the table must not change during it.</summary>
public class TableIt
{
    private readonly Dictionary<int, DataRecord>.ValueCollection mRecords;
    private Dictionary<int, DataRecord>.ValueCollection.Enumerator mIt;

    public TableIt(Dictionary<int, DataRecord>.ValueCollection records)
    {
        mRecords = records;
        mIt = records.GetEnumerator();
    }

    public bool MoveNext() => mIt.MoveNext();
    public DataRecord GetRecord() => mIt.Current;
    public void Begin() => mIt = mRecords.GetEnumerator();
}
