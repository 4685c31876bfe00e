namespace VarnikGame.RawDBData;

// Least declaration made by the service locator, which reads the launch database; the static-data owner fills this file.
/// <summary>One column-stored table: columns by name, rows by key.</summary>
public partial class FieldBasedTable
{
    protected readonly Dictionary<string, Field> fields = new(StringComparer.Ordinal);

    protected Field? keyField;

    /// <summary>The column of that name, or none.</summary>
    public Field? FindField(string name) => fields.GetValueOrDefault(name);

    /// <summary>The row whose key is that text; -1 when none is.</summary>
    public int FindIndexByKey(string key) => keyField?.FindKeyIndex(key) ?? -1;
}
