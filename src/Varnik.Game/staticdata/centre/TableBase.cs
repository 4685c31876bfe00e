using Varnik.Engine.Content;

/// <summary>
/// Base of every configuration table carried by the static-data centre. The rows come with the
/// asset as the designers' tooling wrote them; a build only indexes them.
/// </summary>
[Serializable]
public class tzkStaticDataTableBase
{
    /// <summary>Source paths of the table, kept for the conversion tools.</summary>
    public List<TableDataPath> tablePathList = new();

    public string dataPath = "";

    public string tableName = "";

    public bool generateTxt;

    /// <summary>Result of the last build or validation.</summary>
    public bool initSuccess;

    /// <summary>The asset that carries the table, named in its error lines; set by the centre.</summary>
    [NonSerialized]
    internal DataAsset? carrier;

    public bool InitSuccess
    {
        get => initSuccess;
        set => initSuccess = value;
    }

    /// <summary>The name of the object that carries the table, for error lines.</summary>
    public string CarrierName => carrier?.Name ?? "";

    /// <summary>What the centre calls: the virtual build.</summary>
    public void Init() => OnInit();

    public virtual void OnInit()
    {
    }

    public virtual void ReportAllAssetsPath(HashSet<string> set)
    {
    }

    public virtual bool Check(TzkStaticDataCenter center) => true;
}

/// <summary>A table whose rows are kept in the designers' order.</summary>
[Serializable]
public class TzkStaticDataTable<T> : tzkStaticDataTableBase where T : TzkStaticData
{
    /// <summary>The rows in the designers' order; every walk follows it.</summary>
    public List<T> datalist = new();

    public override void ReportAllAssetsPath(HashSet<string> set)
    {
        base.ReportAllAssetsPath(set);
        foreach (var row in datalist)
        {
            row?.ReportAllAssetsPath(set);
        }
    }

    /// <summary>Every row is checked; a failing row is written with its details and the walk goes on.</summary>
    public override bool Check(TzkStaticDataCenter center)
    {
        var result = InitSuccess;
        foreach (var row in datalist)
        {
            if (row is null)
            {
                continue;
            }
            var errors = new List<string>();
            var ok = row.Check(errors, center);
            if (!ok)
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "{0}配置表错误, Id={1}", CarrierName, row.GetIdentifier());
                foreach (var e in errors)
                {
                    LogMgr.ErrorParam(LogMgr.Section.General, "错误详情:{0}", e);
                }
            }
            result &= ok;
        }
        return base.Check(center) && result;
    }
}
