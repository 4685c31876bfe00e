using VarnikGame;

namespace TZK.Manager;

/// <summary>Texts by id in the two localisation tables, in the chosen language.</summary>
public partial class LanguageManager : TzkSingleton<LanguageManager>
{
    public enum LocationType
    {
        /// <summary>Simplified Chinese.</summary>
        cn = 0,

        /// <summary>Traditional Chinese.</summary>
        twcn = 1,
    }

    /// <summary>The language; scripts read and set it.</summary>
    public LocationType langugeType = LocationType.cn;

    /// <summary>The text of the localisation table; an unknown id comes back unchanged. That table has only simplified texts.</summary>
    public string GetContentById(string id)
    {
        var row = GameHelper.GetStaticDataCenter()?.locazationTable?.findItemWithId(id);
        if (row is null)
            return id;
        return langugeType == LocationType.cn ? row.cn : "";
    }

    /// <summary>The text of the client localisation table; an unknown name comes back unchanged.</summary>
    public string GetClientContentByName(string name)
    {
        var row = GameHelper.GetStaticDataCenter()?.locationClientTable?.findItemWithId(name);
        if (row is null)
            return name;
        return langugeType switch
        {
            LocationType.cn => row.cn,
            LocationType.twcn => row.twcn,
            _ => "",
        };
    }
}
