using System.Globalization;

/// <summary>Base of every row. Rows are shared by their table's readers: callers must not change them.</summary>
[Serializable]
public class TzkStaticData
{
    /// <summary>Adds the asset paths the row refers to, for the build's asset report.</summary>
    public virtual void ReportAllAssetsPath(HashSet<string> set)
    {
    }

    /// <summary>Appends one text per fault and returns false; the base finds none.</summary>
    public virtual bool Check(List<string> s, TzkStaticDataCenter database) => true;

    public virtual string GetIdentifier() => "";
}

/// <summary>A row with a key.</summary>
[Serializable]
public class tzkStaticIDData<T> : TzkStaticData
{
    public T Id = default!;

    public override bool Check(List<string> s, TzkStaticDataCenter database) => base.Check(s, database);

    /// <summary>An integer id in decimal digits, a text id unchanged.</summary>
    public override string GetIdentifier() => Id switch
    {
        null => "",
        int i => i.ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => Id.ToString() ?? "",
    };
}

/// <summary>A row with a second key (the spawn row's scene).</summary>
public interface HasKey2<TK2>
{
    TK2 GetKey2();
}
