/// <summary>A table's source paths, kept in every typed table's path list for the conversion tools.</summary>
[Serializable]
public class TableDataPath
{
    public string dataPath = "";

    public string tableName = "";
}
