/*
 * Exercises the file update that runs over net events, from the resource list down to single
 * entries of a pack. No server takes part: tests build replies by hand and pass them to _OnResp,
 * OnReceivePartData or OnSucceedReceiveResourcesData, then read mResult and the files in the data
 * directory. CS_RequestResourcesList holds the files still to fetch and the overall result;
 * ResourcesUpdate gathers the parts of one file and CS_RequestPakDataList rebuilds one pack, and
 * both report back to that list. Tests that start events by name or wait for a time-out call
 * StartEvents first and then run frames.
 */
using System.Security.Cryptography;
using Logic;
using Varnik.Engine;

namespace Varnik.Game.Tests.Assets;

public class EventNetUpdateTests : HostedTest
{
    private static string Md5(byte[] data) => Convert.ToHexStringLower(MD5.HashData(data));

    /// <summary>
    /// Each record is keyed by the file name, which is column 0, with the MD5 in column 1 and the
    /// size in column 2.
    /// </summary>
    private static NiceTable List(params (string Name, string Md5, int Size)[] files)
    {
        var table = CS_RequestResourcesList.NewUpdateList();
        foreach (var (name, md5, size) in files)
        {
            var record = table.CreateRecord(name);
            record.set(1, md5);
            record.set(2, size);
        }
        return table;
    }

    private static DefaultNetEvent Reply(string key, object value)
    {
        var reply = new DefaultNetEvent();
        reply.set(key, value);
        return reply;
    }

    /// <summary>
    /// The inner using has to end before ToArray, because the zlib stream writes its last block and
    /// checksum only when it is closed.
    /// </summary>
    private static byte[] Zip(byte[] content)
    {
        using var zipped = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(zipped, System.IO.Compression.CompressionLevel.Optimal, true))
            z.Write(content);
        return zipped.ToArray();
    }

    private static string Data(string name) => Path.Combine(Application.PersistentDataPath, name);

    [Fact]
    public void A_list_that_matches_locally_writes_the_result_and_the_index_at_once()
    {
        // Same bytes as the MD5 in the list, so there is nothing to fetch and the request
        // completes inside _OnResp without a frame being run.
        File.WriteAllBytes(Data("cfg.txt"), [1, 2, 3]);
        var request = new CS_RequestResourcesList();
        request._OnResp(Reply("RES_LIST", List(("cfg.txt", Md5([1, 2, 3]), 3))));
        Assert.Equal(UPDATE_RESULT.eSucceed, request.mResult);
        Assert.True(File.Exists(Data("_result.list")));
        Assert.True(File.Exists(Data("_resourceindex.list")));
        Assert.Equal(0, request.mNeedUpdateList!.GetRecordCount());
    }

    [Theory]
    [InlineData("_result.list")]
    [InlineData("_resourceindex.list")]
    public void A_list_or_index_that_cannot_be_saved_fails_the_update_instead_of_reporting_success(string blocked)
    {
        File.WriteAllBytes(Data("cfg.txt"), [1, 2, 3]);
        // A folder under the file's name makes the write fail. The listed file itself matches, so
        // the save is the only thing that can go wrong.
        Directory.CreateDirectory(Data(blocked));
        var request = new CS_RequestResourcesList();
        using (var log = new LogCapture { FailOnError = false })
        {
            request._OnResp(Reply("RES_LIST", List(("cfg.txt", Md5([1, 2, 3]), 3))));
            Assert.True(log.Contains(LogLevel.Error, blocked));
        }
        Assert.Equal(UPDATE_RESULT.eDownLoadFail, request.mResult);
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/etc/outside.txt")]
    public void A_listed_name_outside_the_data_directory_is_refused_as_a_failed_download(string name)
    {
        var request = new CS_RequestResourcesList();
        using var capture = new LogCapture { FailOnError = false };
        request._OnResp(Reply("RES_LIST", List((name, "00", 1))));
        Assert.Equal(UPDATE_RESULT.eDownLoadFail, request.mResult);
        // The refused name must not stay in the list of files to fetch either, or a later step
        // could still write to it.
        Assert.Null(request.mNeedUpdateList!.GetRecord(name));
    }

    /// <summary>The event centre with the update's events registered, as the game has it before a request.</summary>
    private void StartEvents()
    {
        // The component gets a frame before Net.Init, and the events are registered last; after
        // that EventCenter.Start can create them by class name.
        new SceneObject("events").AddComponent<VarnikGame.EventManager>();
        Host.RunFrames(1);
        global::Net.Init();
        ResourcesUpdate.RegisterNetEvent();
    }

    [Fact]
    public void A_local_file_that_cannot_be_read_fails_the_update_and_ends_it_instead_of_leaving_it_waiting()
    {
        StartEvents();
        // Another program holds the file shut.
        File.WriteAllBytes(Data("held.txt"), [1]);
        // FileShare.None makes a second open fail for as long as this stream lives, which is until
        // the end of the test.
        using var held = new FileStream(Data("held.txt"), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        using var capture = new LogCapture { FailOnError = false };
        var list = Assert.IsType<CS_RequestResourcesList>(EventCenter.Start("CS_RequestResourcesList"));
        list.DoEvent();
        // The listed MD5 is that of other bytes than the file holds. If the file could be read it
        // would count as outdated and be queued, so eLoadListFail and the empty list below come
        // from the failed read.
        list._OnResp(Reply("RES_LIST", List(("held.txt", Md5([9]), 1))));
        Assert.Equal(UPDATE_RESULT.eLoadListFail, list.mResult);
        Assert.True(list.GetFinished());
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("held.txt"));
        Assert.Equal(0, list.mNeedUpdateList!.GetRecordCount());
    }

    [Fact]
    public void A_refused_list_ends_the_request_so_its_time_out_does_not_report_it_again()
    {
        StartEvents();
        using var capture = new LogCapture { FailOnError = false };
        var list = Assert.IsType<CS_RequestResourcesList>(EventCenter.Start("CS_RequestResourcesList"));
        list.DoEvent();
        list._OnResp(Reply("RES_LIST", List(("../outside.txt", "00", 1))));
        // The same 330 frames make an unanswered list request end as eLoadListFail in another
        // test. A request still waiting here would therefore have its eDownLoadFail replaced.
        Host.RunFrames(11 * 30);
        Assert.Equal(UPDATE_RESULT.eDownLoadFail, list.mResult);
        Assert.True(list.GetFinished());
    }

    [Fact]
    public void A_file_that_fails_ends_the_update_so_a_time_out_does_not_report_it_again_as_unanswered()
    {
        StartEvents();
        // The folder stands where the received file has to go. The bytes sent below match the
        // listed MD5 and size, so only the write can fail.
        Directory.CreateDirectory(Data("blocked.bin"));
        using var capture = new LogCapture { FailOnError = false };
        var list = Assert.IsType<CS_RequestResourcesList>(EventCenter.Start("CS_RequestResourcesList"));
        list.DoEvent();
        list._OnResp(Reply("RES_LIST", List(("blocked.bin", Md5([4, 5, 6]), 3))));
        var data = new DataBuffer(3);
        data.write([4, 5, 6]);
        list.OnSucceedReceiveResourcesData("blocked.bin", data);
        // Past the wait the request was sent with.
        Host.RunFrames(11 * 30);
        Assert.Equal(UPDATE_RESULT.eDownLoadFail, list.mResult);
        Assert.True(list.GetFinished());
    }

    [Fact]
    public void Parts_are_checked_in_order_inflated_and_written_whole_and_a_wrong_index_fails_the_file()
    {
        // The bytes repeat every 7, so they compress to very little, but the result must stay
        // longer than the 10 bytes that go into the first part.
        var content = Enumerable.Range(0, 3000).Select(i => (byte)(i % 7)).ToArray();
        var zip = Zip(content);
        var manager = new CS_RequestResourcesList { mNeedUpdateList = List(("res.bin", Md5(content), content.Length)) };

        var bad = new ResourcesUpdate { mResourcesName = "res.bin", mUpdateManager = manager };
        // The arguments are the number of parts, the inflated size, the compressed size and the
        // MD5 of the compressed bytes. The MD5 in the manager's list is that of the inflated
        // content, so a file is described by two different hashes.
        bad.StartReadyReceiveData(2, content.Length, zip.Length, Md5(zip));
        using (new LogCapture { FailOnError = false })
            Assert.Equal(0, bad.OnReceivePartData(1, Part(zip, 0, 10)));
        Assert.Equal(UPDATE_RESULT.eDownLoadFail, manager.mResult);

        // The manager is used again, so the failure of the first attempt is cleared; otherwise the
        // final eSucceed would not stand on its own.
        manager.mResult = null;
        var good = new ResourcesUpdate { mResourcesName = "res.bin", mUpdateManager = manager };
        good.StartReadyReceiveData(2, content.Length, zip.Length, Md5(zip));
        // OnReceivePartData returns 0 when it refuses a part, 1 when it wants the next and 2 when
        // the file is complete. Here 10 bytes give 1, and the remaining bytes give 2.
        Assert.Equal(1, good.OnReceivePartData(0, Part(zip, 0, 10)));
        Assert.Equal(2, good.OnReceivePartData(1, Part(zip, 10, zip.Length - 10)));
        Assert.Equal(content, File.ReadAllBytes(Data("res.bin")));
        Assert.False(File.Exists(Data("res.bin.part")));
        // Progress counts compressed bytes, not the 3000 inflated ones, and the refused part of
        // the first attempt has added nothing.
        Assert.Equal(zip.Length, manager.mAlreadyDownloadSize);
        Assert.Equal(UPDATE_RESULT.eSucceed, manager.mResult);
    }

    [Fact]
    public void A_received_file_that_cannot_be_written_fails_the_update_instead_of_stalling()
    {
        var content = new byte[] { 4, 5, 6 };
        var zip = Zip(content);
        Directory.CreateDirectory(Data("blocked.bin"));
        var manager = new CS_RequestResourcesList { mNeedUpdateList = List(("blocked.bin", Md5(content), content.Length)) };
        var update = new ResourcesUpdate { mResourcesName = "blocked.bin", mUpdateManager = manager };
        update.StartReadyReceiveData(1, content.Length, zip.Length, Md5(zip));
        using (new LogCapture { FailOnError = false })
            update.OnReceivePartData(0, Part(zip, 0, zip.Length));
        Assert.Equal(UPDATE_RESULT.eDownLoadFail, manager.mResult);
        // The record stays in the list, so the file still counts as not updated.
        Assert.NotNull(manager.mNeedUpdateList!.GetRecord("blocked.bin"));
        Assert.False(File.Exists(Data("blocked.bin.part"))); // nothing left beside it in the data directory
    }

    [Fact]
    public void The_index_an_update_writes_lets_the_core_manager_read_pack_entries_but_not_load_them_as_bundle_assets()
    {
        var tool = new EasyGenerateResourcesPack(false, false);
        var entry = new DataBuffer(5);
        entry.write(System.Text.Encoding.ASCII.GetBytes("hello"));
        tool.AppendResourceData("cfg/a.bytes", entry);
        Assert.True(tool.GeneratePack(Data("path_cfg.pak"), out _, out _, false));
        var pack = File.ReadAllBytes(Data("path_cfg.pak"));
        var request = new CS_RequestResourcesList();
        // This step writes the index that core.Init reads below, so it has to succeed before the
        // core manager is set up.
        request._OnResp(Reply("RES_LIST", List(("path_cfg.pak", Md5(pack), pack.Length))));
        Assert.Equal(UPDATE_RESULT.eSucceed, request.mResult);

        var core = new Core.ResourceManager();
        core.Init();
        try
        {
            // The entry was stored as "cfg/a.bytes"; upper case and a backslash must still find
            // it.
            var read = core.LoadResourceFromPack("CFG\\A.bytes");
            // The buffer comes back positioned at the end of its data, so tell() serves as the
            // length, 5 here.
            Assert.Equal("hello", System.Text.Encoding.ASCII.GetString(read!.getData(), 0, read.tell()));
            Assert.Null(core.LoadResourceFromPack("cfg/missing.bytes"));
            using var capture = new LogCapture { FailOnError = false };
            // The same entry asked for as a bundle asset gives null and one logged error naming
            // the pack, since a pack holds raw bytes and not bundle assets.
            Assert.Null(core.LoadResFromBundleOrLocal<Varnik.Engine.Content.Asset>("cfg/a.bytes", "bytes"));
            Assert.Contains(capture.Errors, e => e.Message == "不支持直接加载 cfg/a.bytes from updata res path_cfg.pak ");
        }
        finally
        {
            core.DestoryPack("path_cfg.pak");
        }
    }

    [Fact]
    public void A_server_that_sends_more_than_it_declared_fails_the_file_without_holding_its_bytes()
    {
        var content = new byte[] { 4, 5, 6 };
        var zip = Zip(content);
        var manager = new CS_RequestResourcesList { mNeedUpdateList = List(("big.bin", Md5(content), content.Length)) };
        using var capture = new LogCapture { FailOnError = false };

        // Endless parts: a layout of a few bytes, then part after part of 64 KiB.
        var endless = new ResourcesUpdate { mResourcesName = "big.bin", mUpdateManager = manager };
        // A huge part count lets the parts go on without end, so the declared compressed size of a
        // few bytes is what has to stop them.
        endless.StartReadyReceiveData(int.MaxValue, content.Length, zip.Length, Md5(zip));
        var chunk = Part(new byte[65536], 0, 65536);
        int result = 1;
        // Stops at the first answer other than 1. If nothing were refused, 64 parts of 64 KiB
        // would come to 4 MiB, well over the 1 MiB limit checked below.
        for (int i = 0; i < 64 && result == 1; i++)
            result = endless.OnReceivePartData(i, chunk);
        Assert.Equal(0, result);
        Assert.Equal(UPDATE_RESULT.eDownLoadFail, manager.mResult);
        Assert.True(endless.mReceivePartData!.size() < 1 << 20);

        // An inflated size the compressed bytes could never hold is refused before its buffer is made.
        manager.mResult = null;
        var liar = new ResourcesUpdate { mResourcesName = "big.bin", mUpdateManager = manager };
        // The single part is whole and matches its MD5; only the inflated size is false. Deflate
        // expands by roughly 1000 to 1 at best, so a few bytes cannot yield 150,000,000.
        liar.StartReadyReceiveData(1, 150_000_000, zip.Length, Md5(zip));
        // The counter covers this thread only, which is enough because OnReceivePartData does its
        // work within the call. Staying under 1 MiB shows that the 150 MB buffer was never made.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, liar.OnReceivePartData(0, Part(zip, 0, zip.Length)));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.Equal(UPDATE_RESULT.eDownLoadDataCheckFail, manager.mResult);
        Assert.False(File.Exists(Data("big.bin")));
    }

    [Fact]
    public void A_list_or_a_part_the_server_never_answers_fails_the_update()
    {
        StartEvents();
        using var capture = new LogCapture { FailOnError = false };

        var list = Assert.IsType<CS_RequestResourcesList>(EventCenter.Start("CS_RequestResourcesList"));
        list.DoEvent();
        Host.RunFrames(11 * 30);
        Assert.Equal(UPDATE_RESULT.eLoadListFail, list.mResult);

        var manager = new CS_RequestResourcesList { mNeedUpdateList = List(("slow.bin", "00", 3)) };
        var update = new ResourcesUpdate { mResourcesName = "slow.bin", mUpdateManager = manager };
        // No part follows. The update was not started through EventCenter, so its wait has to
        // begin in this call; it gets 630 frames, against 330 for the list.
        update.StartReadyReceiveData(2, 3, 10, "00");
        Host.RunFrames(21 * 30);
        Assert.Equal(UPDATE_RESULT.eDownLoadFail, manager.mResult);
    }

    /// <summary>
    /// Copies count bytes starting at from into a buffer of just that size.
    /// </summary>
    private static DataBuffer Part(byte[] data, int from, int count)
    {
        var part = new DataBuffer(count);
        part.write(data, from, count);
        return part;
    }

    /// <summary>
    /// Of 10 entries, 5 unchanged are exactly half, which is not enough, and the pack is to be
    /// fetched whole. With 6 unchanged it is updated by entry, and the list keeps the other 4.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void A_pack_is_updated_by_entry_only_when_more_than_half_can_be_reused(int unchanged, bool byEntry)
    {
        var writer = new EasyGenerateResourcesPack(false, false);
        var list = new NiceTable();
        list.SetField("INDEX", FIELD_TYPE.FIELD_STRING, 0);
        list.SetField("MD5", FIELD_TYPE.FIELD_STRING, 1);
        list.SetField("SIZE", FIELD_TYPE.FIELD_INT, 2);
        for (var i = 0; i < 10; i++)
        {
            var bytes = new byte[] { (byte)i, 1, 2 };
            var entry = new DataBuffer(3);
            entry.write(bytes);
            writer.AppendResourceData("t/e" + i, entry);
            var record = list.CreateRecord("t/e" + i);
            // "changed" is no MD5, so the entry can never match what the local pack holds.
            record.set(1, i < unchanged ? Md5(bytes) : "changed");
            record.set(2, 3);
        }
        Assert.True(writer.GeneratePack(Data("t_data.pak"), out _, out _, false));
        var pack = new CS_RequestPakDataList { mUpdateTool = new CS_RequestResourcesList() };
        pack.set("RES_NAME", "t_data.pak");
        var reply = Reply("DATA_LIST", list);
        pack._OnResp(reply);
        Assert.Equal(byEntry, pack.mUpdateDataList is not null);
        if (byEntry)
            Assert.Equal(4, pack.mUpdateDataList!.GetRecordCount());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pack_updated_by_entry_fetches_only_the_changed_ones_checks_each_and_takes_the_old_ones_place_once_whole(bool oneArrivesDamaged)
    {
        StartEvents();
        static DataBuffer Buffer(byte[] bytes)
        {
            var buffer = new DataBuffer(bytes.Length);
            buffer.write(bytes);
            return buffer;
        }
        static byte[] Old(int i) => [(byte)i, 1, 2];
        // Entries 0 to 5 are the same in both packs and 6 to 9 differ. Six of ten can be reused,
        // which is just enough for an update by entry.
        static byte[] New(int i) => i < 6 ? Old(i) : [(byte)i, 9, 9];
        var old = new EasyGenerateResourcesPack(false, false);
        var fresh = new EasyGenerateResourcesPack(false, false);
        var list = CS_RequestResourcesList.NewUpdateList();
        for (var i = 0; i < 10; i++)
        {
            old.AppendResourceData("t/e" + i, Buffer(Old(i)));
            fresh.AppendResourceData("t/e" + i, Buffer(New(i)));
            var record = list.CreateRecord("t/e" + i);
            record.set(1, Md5(New(i)));
            record.set(2, 3);
        }
        Assert.True(old.GeneratePack(Data("t_data.pak"), out _, out _, false));
        // Built in one go from the new entries, as the model the rebuilt pack has to equal byte
        // for byte.
        Assert.True(fresh.GeneratePack(Data("expected.bin"), out _, out _, false));
        var expected = File.ReadAllBytes(Data("expected.bin"));

        var tool = new CS_RequestResourcesList { mNeedUpdateList = List(("t_data.pak", "whole", 30)) };
        // mResDataMd5 does not cover the whole pack, only its first N bytes, where N is the
        // integer stored at byte 4.
        var pack = new CS_RequestPakDataList { mUpdateTool = tool, mResDataMd5 = Md5(expected[..BitConverter.ToInt32(expected, 4)]) };
        pack.set("RES_NAME", "t_data.pak");
        var reply = Reply("DATA_LIST", list);
        reply.set("IS_ZIP", false);
        reply.set("IS_ENRYPT", false);
        using var capture = new LogCapture { FailOnError = false };
        pack._OnResp(reply);
        var before = File.ReadAllBytes(Data("t_data.pak"));
        var fetched = new List<string>();
        // Plays the server: it always answers the first record still listed. The loop ends only
        // because each accepted entry leaves the list, or because the pack finishes early.
        while (!pack.GetFinished() && pack.mUpdateDataList!.GetFirstRecord() is { } next)
        {
            var name = next.getData(0).String();
            fetched.Add(name);
            // The index follows the three characters "t/e", so "t/e7" gives 7.
            var i = int.Parse(name[3..]);
            // In the damaged case entry 7 arrives with its old bytes 7, 1, 2, whose MD5 is not the
            // listed one of 7, 9, 9.
            pack.OnSucceedReceiveResourcesData(name, Buffer(oneArrivesDamaged && i == 7 ? Old(i) : New(i)));
        }
        if (oneArrivesDamaged)
        {
            // The whole pack is fetched instead; the old one stays until that arrives.
            Assert.Equal(["t/e6", "t/e7"], fetched);
            Assert.Equal(before, File.ReadAllBytes(Data("t_data.pak")));
            Assert.Null(tool.mResult);
            Assert.NotNull(tool.mNeedUpdateList!.GetRecord("t_data.pak"));
            return;
        }
        Assert.Equal(["t/e6", "t/e7", "t/e8", "t/e9"], fetched);
        Assert.Equal(expected, File.ReadAllBytes(Data("t_data.pak")));
        Assert.False(File.Exists(Data("t_data.pak.part")));
        Assert.Equal(UPDATE_RESULT.eSucceed, tool.mResult);
        // Four changed entries of 3 bytes each; the six reused ones cost no download.
        Assert.Equal(12, pack.mTotalNeedDownloadSize);
    }

    [Theory]
    [InlineData("t_blocked.pak")]
    [InlineData("t_blocked.pak.part")]
    public void A_rebuilt_pack_that_cannot_be_written_or_take_the_old_ones_place_is_dropped_and_logged_instead_of_thrown(string blocked)
    {
        static EasyGenerateResourcesPack Writer()
        {
            var writer = new EasyGenerateResourcesPack(false, false);
            var entry = new DataBuffer(3);
            entry.write(new byte[] { 7, 8, 9 });
            writer.AppendResourceData("t/e", entry);
            return writer;
        }
        // A pack with the same single entry is built under a free name first, to learn the MD5 the
        // blocked one should have. This relies on equal entries giving equal bytes.
        Assert.True(Writer().GeneratePack(Data("t_same.pak"), out _, out _, false));
        var built = File.ReadAllBytes(Data("t_same.pak"));
        // Something in the way of the pack's file or of the side file it is built in: a folder of its name.
        Directory.CreateDirectory(Data(blocked));
        var pack = new CS_RequestPakDataList { mUpdateTool = new CS_RequestResourcesList(), mPackTool = Writer() };
        pack.mResDataMd5 = Md5(built[..BitConverter.ToInt32(built, 4)]);
        pack.set("RES_NAME", "t_blocked.pak");
        using (var log = new LogCapture { FailOnError = false })
        {
            // Called directly with the writer already filled, as if the last entry had just come
            // in. The MD5 is right, so only the blocked path can fail.
            pack.OnDoweloadFinish();
            Assert.True(log.Contains(LogLevel.Error, Data("t_blocked.pak")));
        }
        // File.Exists is false for a folder, so this also holds when the folder bears the side
        // file's name. The last check makes sure that the clean-up did not remove that folder.
        Assert.False(File.Exists(Data("t_blocked.pak.part")));
        Assert.False(File.Exists(Data("t_blocked.pak")));
        Assert.True(Directory.Exists(Data(blocked)));
    }

    /// <summary>A writer whose disk fills up part way through the pack: the file is made, a few bytes go in, then the write fails.</summary>
    private sealed class FullDiskWriter : EasyGenerateResourcesPack
    {
        public override bool GeneratePack(string destination, out string errorText, out DataBuffer packData, bool debug)
        {
            // The block closes the file before the exception is thrown, so the unfinished file is
            // on disk and free to be deleted.
            using (var file = new FileStream(destination, FileMode.Create, FileAccess.Write))
                file.Write(new byte[16]);
            throw new IOException("No space left on device : '" + destination + "'");
        }
    }

    [Theory]
    [InlineData(true, "No space left on device")]
    [InlineData(false, null)] // the mismatch goes to the discarding channel
    public void A_rebuilt_pack_whose_write_fails_part_way_or_whose_md5_differs_leaves_no_side_file_and_the_old_pack_in_place(bool diskFills, string? logged)
    {
        File.WriteAllBytes(Data("t_full.pak"), [1, 2, 3]);
        // In the second case an empty writer builds its pack normally, and the MD5 comparison is
        // what rejects it.
        var writer = diskFills ? new FullDiskWriter() : new EasyGenerateResourcesPack(false, false);
        var pack = new CS_RequestPakDataList { mUpdateTool = new CS_RequestResourcesList(), mPackTool = writer, mResDataMd5 = "not the pack's" };
        pack.set("RES_NAME", "t_full.pak");
        using (var log = new LogCapture { FailOnError = false })
        {
            pack.OnDoweloadFinish();
            Assert.True(logged is null || log.Contains(LogLevel.Error, logged));
        }
        Assert.False(File.Exists(Data("t_full.pak.part")));
        // These three bytes are not a valid pack; they only need to be recognisable as untouched.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Data("t_full.pak")));
        Assert.True(pack.GetFinished()); // fell back to fetching the pack whole
    }

    /// <summary>
    /// "assets/resources/" is cut off where the path lies below it, otherwise just "assets/". The
    /// bare "assets/resources" has nothing below it, so only the first folder goes and "resources"
    /// is left.
    /// </summary>
    [Theory]
    [InlineData("assets/resources/ui/icon.png", "ui/icon")]
    [InlineData("assets/art/x.mat", "art/x")]
    [InlineData("assets/resources", "resources")]
    public void Bundle_assets_are_indexed_by_path_below_resources_without_extension(string asset, string key) =>
        Assert.Equal(key, CS_RequestResourcesList.KeyOf(asset));
}
