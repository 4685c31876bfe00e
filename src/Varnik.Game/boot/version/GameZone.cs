using Varnik.Engine;

namespace TZK.Model;

/// <summary>Something that hands a list its rows.</summary>
public interface IDataContainer<T>
{
    T[]? ProvideData();
}

/// <summary>One game zone a player can choose.</summary>
[Serializable]
public class GameZone
{
    public const string defaultZoneName = "DefaultZoneName";
    public const string defaultZoneTag = "DefaultZoneTag";

    public int id;
    public string name = defaultZoneName;
    public string tag = defaultZoneTag;
    public TzkBuildInfo version = new();
}

/// <summary>The zone file: the zones and the resource server they update from.</summary>
[Serializable]
public class TzkGameZoneCfg : IDataContainer<GameZone>
{
    /// <summary>The zone file's suffix.</summary>
    public const string fileSerfix = "txt";

    public string? resourceServerSite;
    public GameZone[]? zones;

    public GameZone[]? ProvideData() => zones;

    public string SerializeToString() => JsonUtil.ToJson(this);

    /// <summary>A new record from the text; broken JSON raises <see cref="JsonSyntaxException"/>.</summary>
    public static TzkGameZoneCfg? SerializeFromString(string text) => JsonUtil.FromJson<TzkGameZoneCfg>(text);
}

/// <summary>A component holding a zone list; nothing in the client makes or reads one.</summary>
public class TzkZoneList : Component
{
    public TzkGameZoneCfg? cfg;
}
