/*
 * Checks how configuration tables get into the shared TableManager, either from loose files named
 * by a list table or from one pack that holds the list and its tables. A list record gives an
 * index, a file and a type; LoadConfig and LoadFromPack walk the records, load each named table
 * and register it under its index. A record that fails is left out while the others still load,
 * but a missing list or pack refuses the whole call. Names that lead out of the data directory are
 * tested as well. Items and List build the small tables that the tests write.
 */
using Logic;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Lua;

namespace Varnik.Game.Tests.StaticData;

public sealed class ConfigListTests : HostedTest
{
    /// <summary>
    /// TableManager.Self outlives a single test, so tables are cleared both before and after;
    /// otherwise an existTable check could see what another test loaded.
    /// </summary>
    public ConfigListTests() => TableManager.Self.ClearAll();

    public override void Dispose()
    {
        TableManager.Self.ClearAll();
        base.Dispose();
    }

    [Fact]
    public void FirstNamedTypeSetsTheModeForTheWholeList()
    {
        SaveBinary("item.bytes", Items(1, "Sword"));
        SaveBinary("npc.bytes", Items(2, "Guard"));
        // The npc file is written in the same binary form as item, yet its record says UNICODE. It
        // loads because BYTES, taken from the first record, stays in force for the rest of the
        // list.
        var list = List(("item", "item.bytes", "BYTES"), ("npc", "npc.bytes", "UNICODE"));
        Assert.True(TableManager.Self.LoadConfig(list, LOAD_MODE.UNKNOW));
        Assert.Equal("Sword", TableManager.GetData("item", 1, "Name").String());
        Assert.Equal("Guard", TableManager.GetData("npc", 2, "Name").String());
        Assert.True(TableManager.GetData("nothing", 1, "Name").Empty);
    }

    [Fact]
    public void AnUntypedFirstRecordFailsAndTheNextOneSetsTheMode()
    {
        SaveBinary("npc.bytes", Items(2, "Guard"));
        // With UNKNOW passed in and no type in the first record there is no mode to load item
        // with. That record is logged and skipped, LoadConfig carries on and still returns true,
        // and BYTES from the npc record then applies.
        using var log = new LogCapture().Expect("Fail load config table >item.bytes");
        var list = List(("item", "item.bytes", ""), ("npc", "npc.bytes", "BYTES"));
        Assert.True(TableManager.Self.LoadConfig(list, LOAD_MODE.UNKNOW));
        Assert.False(TableManager.existTable("item"));
        Assert.True(TableManager.existTable("npc"));
    }

    [Fact]
    public void ALaterRecordOfOneIndexReplacesTheEarlier()
    {
        SaveBinary("a.bytes", Items(1, "A"));
        SaveBinary("b.bytes", Items(1, "B"));
        // Both files hold a record with key 1 under the index "t", so the name shows which table
        // was kept: the later one, "B".
        TableManager.Self.LoadConfig(List(("t", "a.bytes", "BYTES"), ("t", "b.bytes", "BYTES")), LOAD_MODE.BYTES);
        Assert.Equal("B", TableManager.GetRecord("t", 1)!.get("Name").String());
    }

    [Fact]
    public void NamesThatLeaveTheDataDirectoryLoadNothing()
    {
        // The file is really written one level above the data directory, so a null result below
        // means that the name was refused, not that nothing was there.
        var outside = Path.Combine(Path.GetDirectoryName(Application.PersistentDataPath)!, "outside.bytes");
        Items(1, "secret").SaveBinary(outside);
        try
        {
            Assert.Null(GameCommon.LoadData("../outside.bytes", LOAD_MODE.BYTES));
            Assert.Null(GameCommon.LoadTable("../outside.bytes", LOAD_MODE.ANIS));
            Assert.False(new FileResource { mPathFileName = "../x" }.WriteData(new DataBuffer(4), 0, 4));
            // Under SCR_FILE a full path is accepted by LoadData, while LoadTable returns null for
            // the same path and mode.
            Assert.NotNull(GameCommon.LoadData(outside, LOAD_MODE.SCR_FILE));
            Assert.Null(GameCommon.LoadTable(outside, LOAD_MODE.SCR_FILE));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    /// <summary>
    /// A leading "Resources/" is cut and the case of the rest is kept; a name without that prefix
    /// is turned to lower case instead. Both lose their extension.
    /// </summary>
    [Theory]
    [InlineData("Resources/Config/Table.bytes", "Config/Table")]
    [InlineData("Config/Table.bytes", "config/table")]
    [InlineData("Table.bytes", "table")]
    public void EngineResourcesAreNamedWithoutFolderPrefixOrExtension(string name, string resource)
    {
        var source = (EngineResource)Core.ResourceManager.Self.GetResource(name, "Engine")!;
        Assert.Equal(resource, source.mName);
        // An unknown kind of source gives null instead of a default one.
        Assert.Null(Core.ResourceManager.Self.GetResource(name, "web"));
    }

    [Fact]
    public void ScriptReadsACellFromAWrittenPack()
    {
        var item = new DataBuffer(64);
        Items(7, "Potion").serialize(item);
        var list = new DataBuffer(64);
        // The list says "Tables/Item.txt" while the pack entry is "tables/item.bytes":
        // LoadFromPack has to lower the case and swap the extension to find it.
        List(("item", "Tables/Item.txt", "")).serialize(list);
        var tool = new EasyGenerateResourcesPack();
        tool.AppendResourceData("tables/item.bytes", item);
        tool.AppendResourceData("configlist", list);
        Assert.True(tool.GeneratePack(GameCommon.MakeGamePathFileName("config.pack"), out _, out _, false));

        using var lua = new LuaState();
        lua.Register(typeof(TableManager));
        var r = lua.DoString("""
            local ok = TableManager.GetMe():LoadFromPack("config.pack", "configlist")
            return ok, TableManager.GetData("item", 7, "Name"):String()
            """);
        Assert.Equal(new object?[] { true, "Potion" }, r);
    }

    [Fact]
    public void ADamagedTableInAPackIsSkippedAndTheRestLoad()
    {
        var good = new DataBuffer(64);
        Items(1, "Bow").serialize(good);
        var list = new DataBuffer(64);
        // Three outcomes in one list: "bad" has an entry that is no table, "good" is valid, and
        // "gone" has no entry at all.
        List(("bad", "bad.txt", ""), ("good", "good.txt", ""), ("gone", "gone.txt", "")).serialize(list);
        var tool = new EasyGenerateResourcesPack();
        // A listed file without a folder is looked up with a leading slash, so "bad.txt" becomes
        // "/bad.bytes". Entries named without the slash would not match.
        tool.AppendResourceData("/bad.bytes", PackTests.Buffer("\u0000garbage"));
        tool.AppendResourceData("/good.bytes", good);
        tool.AppendResourceData("list", list);
        tool.GeneratePack(GameCommon.MakeGamePathFileName("mixed.pack"), out _, out _, false);
        // The result is true even though two of the three tables failed; callers have to ask
        // existTable about a particular one.
        Assert.True(TableManager.Self.LoadFromPack("mixed.pack", "list"));
        Assert.False(TableManager.existTable("bad"));
        Assert.False(TableManager.existTable("gone"));
        Assert.Equal("Bow", TableManager.GetData("good", 1, "Name").String());
    }

    [Fact]
    public void AMissingPackOrListIsRefused()
    {
        // Three separate refusals follow: no pack file, a pack without the named list entry, and a
        // loose list file that does not exist.
        Assert.False(TableManager.Self.LoadFromPack("none.pack", "list"));
        var tool = new EasyGenerateResourcesPack();
        tool.GeneratePack(GameCommon.MakeGamePathFileName("empty.pack"), out _, out _, false);
        Assert.False(TableManager.Self.LoadFromPack("empty.pack", "list"));
        Assert.False(TableManager.Self.LoadConfig("nolist.bytes", LOAD_MODE.BYTES));
    }

    [Fact]
    public void APackNamedOutsideTheDataDirectoryIsNotRead()
    {
        var list = new DataBuffer(64);
        List(("item", "item.txt", "")).serialize(list);
        var item = new DataBuffer(64);
        Items(3, "Axe").serialize(item);
        var tool = new EasyGenerateResourcesPack();
        tool.AppendResourceData("list", list);
        tool.AppendResourceData("/item.bytes", item);
        // A whole, valid pack beside the data directory: only the name leads out.
        var outside = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(Application.PersistentDataPath))!, "outside-" + Guid.NewGuid().ToString("N") + ".pack");
        Assert.True(tool.GeneratePack(outside, out _, out _, false));
        try
        {
            // Since the pack is valid and the path resolves to it, only the check on the name can
            // make this false.
            Assert.False(TableManager.Self.LoadFromPack("../" + Path.GetFileName(outside), "list"));
            Assert.False(TableManager.existTable("item"));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    /// <summary>
    /// Gives a one-row table keyed by the number, with the ID column at position 0 and Name at
    /// position 1.
    /// </summary>
    private static NiceTable Items(int id, string name)
    {
        var table = new NiceTable();
        table.SetField("ID", FIELD_TYPE.FIELD_INT, 0);
        table.SetField("Name", FIELD_TYPE.FIELD_STRING, 1);
        table.CreateRecord(id).set("Name", name);
        return table;
    }

    private static NiceTable List(params (string Index, string File, string Type)[] entries)
    {
        var table = new NiceTable();
        table.SetField("INDEX", FIELD_TYPE.FIELD_STRING, 0);
        table.SetField("FILE", FIELD_TYPE.FIELD_STRING, 1);
        table.SetField("TYPE", FIELD_TYPE.FIELD_STRING, 2);
        var n = 0;
        foreach (var (index, file, type) in entries)
        {
            // Record keys are the index texts; a numbered key keeps repeated indexes apart.
            var record = table.CreateRecord(index + "#" + n++);
            record.set("INDEX", index);
            record.set("FILE", file);
            record.set("TYPE", type);
        }
        return table;
    }

    /// <summary>
    /// Asserting the write keeps a failed save from showing up later as a loading error.
    /// </summary>
    private static void SaveBinary(string name, NiceTable table) => Assert.True(table.SaveBinary(GameCommon.MakeGamePathFileName(name)));
}
