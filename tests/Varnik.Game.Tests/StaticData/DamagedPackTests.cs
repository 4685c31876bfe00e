/*
 * Damages a small valid pack in many ways and requires that loading neither throws nor allocates
 * beyond a fixed bound. The pack, holding one item table and its list, is built once and read back
 * as bytes; the local function Try then writes a variant over the same file, loads it and records
 * any failure. Variants are every shorter length and five byte values at every position. Failures
 * are gathered and asserted at the end, so one run shows several of them.
 */
using Logic;
using Varnik.Engine;

namespace Varnik.Game.Tests.StaticData;

public sealed class DamagedPackTests : HostedTest
{
    public DamagedPackTests() => TableManager.Self.ClearAll();

    public override void Dispose()
    {
        TableManager.Self.ClearAll();
        base.Dispose();
    }

    // Far above what reading a pack of a few hundred bytes takes, far below what a believed damaged size asks.
    private const long MemoryBound = 4 << 20;

    [Fact]
    public void EveryCutOrFlippedByteOfAPackIsRefusedOrRead()
    {
        var item = new DataBuffer(64);
        var table = new NiceTable();
        table.SetField("ID", FIELD_TYPE.FIELD_INT, 0);
        table.SetField("Name", FIELD_TYPE.FIELD_STRING, 1);
        table.CreateRecord(7).set("Name", "Potion");
        table.serialize(item);
        var list = new NiceTable();
        list.SetField("INDEX", FIELD_TYPE.FIELD_STRING, 0);
        list.SetField("FILE", FIELD_TYPE.FIELD_STRING, 1);
        list.SetField("TYPE", FIELD_TYPE.FIELD_STRING, 2);
        var r = list.CreateRecord("item#0");
        r.set("INDEX", "item");
        r.set("FILE", "item.txt");
        var listData = new DataBuffer(64);
        list.serialize(listData);
        var tool = new EasyGenerateResourcesPack();
        tool.AppendResourceData("/item.bytes", item);
        tool.AppendResourceData("list", listData);
        var path = GameCommon.MakeGamePathFileName("fuzz.pack");
        Assert.True(tool.GeneratePack(path, out _, out _, false));
        var whole = File.ReadAllBytes(path);
        var failures = new List<string>();
        // Clears the tables first, so that nothing loaded from the previous variant remains. The
        // result of the load is ignored, since both refusal and success are acceptable.
        void Try(string what, byte[] bytes)
        {
            File.WriteAllBytes(path, bytes);
            TableManager.Self.ClearAll();
            // The counter covers this thread only, so work on other threads does not disturb the
            // measurement.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                TableManager.Self.LoadFromPack("fuzz.pack", "list");
                // Feeds the bytes after the first ten to the table reader directly, so damage
                // reaches it without the pack reader in front. Variants of ten bytes or fewer
                // become an empty file.
                File.WriteAllBytes(GameCommon.MakeGamePathFileName("t.bytes"), bytes.Length > 10 ? bytes[10..] : []);
                GameCommon.LoadTable("t.bytes", LOAD_MODE.BYTES);
            }
            catch (Exception e)
            {
                failures.Add(what + ": " + e.GetType().Name + " " + e.Message + " " + e.StackTrace?.Split('\n')[0]);
            }
            // A stated size is believed only within the file: a damaged one must not make room for more.
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (allocated > MemoryBound)
                failures.Add(what + ": " + allocated + " bytes allocated");
        }
        // Damaged variants may log errors, which must not fail the test by themselves.
        using var log = new LogCapture { FailOnError = false };
        Try("whole", whole);
        // Shows that the undamaged pack loads; otherwise the variants could all be refused for an
        // unrelated reason.
        Assert.Equal("Potion", TableManager.GetData("item", 7, "Name").String());
        for (var cut = 0; cut < whole.Length; cut++)
            Try("cut " + cut, whole[..cut]);
        foreach (var value in new byte[] { 0, 1, 0x7f, 0x80, 0xff })
            for (var at = 0; at < whole.Length; at++)
            {
                // Each variant starts from a fresh copy, so exactly one position is overwritten at
                // a time.
                var bytes = (byte[])whole.Clone();
                bytes[at] = value;
                Try($"byte {at}={value}", bytes);
            }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }
}
