namespace VarnikGame.RawDBData;

// Least declaration made by the service locator, which reads the launch database; the static-data owner fills this file.
/// <summary>A column-stored database: tables found by name.</summary>
public partial class FieldBasedDBData
{
    public string Name { get; set; } = "";

    protected readonly Dictionary<string, FieldBasedTable> tables = new(StringComparer.Ordinal);

    /// <summary>The table of that name, or none.</summary>
    public FieldBasedTable? FindFieldTable(string name) => tables.GetValueOrDefault(name);
}
