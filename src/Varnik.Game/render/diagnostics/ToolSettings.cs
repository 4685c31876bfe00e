using System.Numerics;
using Varnik.Engine;

/// <summary>Tells the scene-parsing tools which objects to remove and which to keep.</summary>
public class SoundArtistConfig : Component
{
    public SceneObject[] needDestroy = [];
    public SceneObject[] persist = [];
}

/// <summary>Marks the area and the file name of a map photo.</summary>
public class TakePhotoForMapTool : Component
{
    public string imageName = "";
    public Transform? leftBottom;
    public Transform? rightTop;
    public Vector3 leftBottomPos;
    public Vector3 rightTopPos;
}

/// <summary>Draws mesh normals in the editor's scene view; the client has no such view, so nothing runs.</summary>
public class ShowWorldNormals : Component
{
}

namespace VarnikGame
{
    /// <summary>Configuration of the data export.</summary>
    public class ExportWrapper : Varnik.Engine.Content.Asset
    {
        public tzkStaticDataTableBase? exportPrefab;
        public tzkStaticDataTableBase[] extraPrefabs = [];
        public string exportFieldDBName = "";
        public string[] shellCmds = [];
        public TZK.LuaExporterCfg? exportLuaDB;
    }

    /// <summary>A tool setting.</summary>
    public class CustomSetting
    {
        public class SettingData
        {
            public bool needCheckTable = true;
        }
    }
}

namespace TZK
{
    public enum LuaDBKeyType
    {
        String = 0,
        Number = 1,
        Bool = 2,
        Table = 3,
    }

    /// <summary>One exported column.</summary>
    public class LuaDBKey
    {
        public LuaDBKeyType type;
        public string name = "";
        public string defaultValue = "";
        public bool isAsset;
    }

    /// <summary>One exported table.</summary>
    public class LuaDBTable
    {
        public string workbookPath = "";
        public string tableName = "";
        public string DBName = "";
        public LuaDBKey[] keys = [];
    }

    /// <summary>Spreadsheet-to-Lua export settings.</summary>
    public class LuaExporterCfg : Component
    {
        public string outputPath = "";
        public object? dumpedAssetsInfo;
        public LuaDBTable[] tables = [];
    }
}
