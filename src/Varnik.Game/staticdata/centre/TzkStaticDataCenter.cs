using Varnik.Engine;

// Least declarations made by the game states; the static-data subsystem's owner fills this file.
/// <summary>The component of the static-data asset.</summary>
public partial class TzkStaticDataCenter : Component
{
    public TZK.EnvVar envVar = new();

    public TzkStaticDataMap? mapTable;

    public TzkStaticDataLocazation? locazationTable;

    public ClientDataLocation? locationClientTable;
}

public partial class TzkStaticDataLocazation
{
    public List<TzkStaticDataLocazationEle> rows = [];

    /// <summary>The row of that id, or none.</summary>
    public TzkStaticDataLocazationEle? findItemWithId(string id) => rows.Find(r => r.id == id);
}

public partial class TzkStaticDataLocazationEle
{
    public string id = "";

    public string cn = "";
}

public partial class ClientDataLocation
{
    public List<ClientDataLocationEle> rows = [];

    /// <summary>The row of that id, or none.</summary>
    public ClientDataLocationEle? findItemWithId(string id) => rows.Find(r => r.id == id);
}

public partial class ClientDataLocationEle
{
    public string id = "";

    public string cn = "";

    public string twcn = "";
}

public partial class TzkStaticDataMap
{
    public List<TzkStaticDataMapEle> rows = [];

    /// <summary>The row of that id, or none.</summary>
    public TzkStaticDataMapEle? findItemWithId(int id) => rows.Find(r => r.id == id);
}

public partial class TzkStaticDataMapEle
{
    public int id;

    /// <summary>Sound banks the map needs; the first is its music bank.</summary>
    public List<string> dependedBankList = [];
}
