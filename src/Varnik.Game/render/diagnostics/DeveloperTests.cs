using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>Tells the scene-parsing tools which objects to remove and which to keep.</summary>
public class SoundArtistConfig : Component
{
    public SceneObject[] needDestroy = [];
    public SceneObject[] persist = [];
}

/// <summary>Measures the width of its text at the start.</summary>
public class TextTester : Component
{
    public int totalLength;

    protected override void OnStarted()
    {
        if (GetComponent<Text>() is not { } text)
            return;
        // One line's preferred width is the sum of its characters' advances.
        totalLength += (int)MathF.Round(text.PreferredWidth);
        Log.Info(totalLength);
    }
}

/// <summary>Logs the links clicked in its rich text.</summary>
public class RichTestHref : Component
{
    public RichLinkText? textPic;

    protected override void OnCreated() => textPic = GetComponent<RichLinkText>();

    protected override void OnEnabled() => textPic.Alive()?.onHrefClick.AddListener(Clicked);

    protected override void OnDisabled() => textPic.Alive()?.onHrefClick.RemoveListener(Clicked);

    private void Clicked(string link) => LogMgr.Log("点击了 " + link);
}

public class TestToDelete : Component
{
}

public class TestEnum : Component
{
}

public class TestAccount
{
    public int id;
    public string name;
    public int sex;

    public TestAccount(int id, string name, int sex)
    {
        this.id = id;
        this.name = name;
        this.sex = sex;
    }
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

/// <summary>Moves a smooth anchor through its targets in turn.</summary>
public class LocalSmoothAnchorTest : Component
{
    public Transform[] targets = [];
    public LocalSmoothAnchor? anchor;
    public int currentTarget = -1;

    /// <summary>The first call places the anchor on target 0; each later one glides it to the next, wrapping.</summary>
    public void Switch()
    {
        if (targets.Length < 2 || anchor.IsNone())
            return;
        if (currentTarget < 0)
        {
            currentTarget = 0;
            anchor!.Init(targets[0]);
            return;
        }
        currentTarget = (currentTarget + 1) % targets.Length;
        anchor!.Reparent(targets[currentTarget]);
    }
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
