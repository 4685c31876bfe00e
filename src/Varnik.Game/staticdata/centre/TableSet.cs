using System.Collections;

/// <summary>Tables in the order they were added, each once (two centre fields may hold one table).</summary>
public sealed class TableSet : IEnumerable<tzkStaticDataTableBase>
{
    private readonly List<tzkStaticDataTableBase> order = new();
    private readonly HashSet<tzkStaticDataTableBase> members = new(ReferenceEqualityComparer.Instance);

    public int Count => order.Count;

    /// <summary>Adds a table not yet held; an unset one is skipped.</summary>
    public bool Add(tzkStaticDataTableBase? table)
    {
        if (table is null || !members.Add(table))
        {
            return false;
        }
        order.Add(table);
        return true;
    }

    public bool Contains(tzkStaticDataTableBase? table) => table is not null && members.Contains(table);

    public List<tzkStaticDataTableBase>.Enumerator GetEnumerator() => order.GetEnumerator();

    IEnumerator<tzkStaticDataTableBase> IEnumerable<tzkStaticDataTableBase>.GetEnumerator() => order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => order.GetEnumerator();
}
