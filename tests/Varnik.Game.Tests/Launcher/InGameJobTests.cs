/*
 * Checks the download and unpack components that scripts use, AsyncHttpDownload and
 * AsyncUnCompress, without the launcher's own update flow. A test creates a job on a new
 * SceneObject, fills its fields, and runs frames until the job is none, which is how its end is
 * seen. Each job reports JSON messages to a Lua function, OnMessage, which appends them to the
 * MESSAGES table; Messages and State read them back. The files come from the rig's Server or from
 * a HostilePeer and land in UpdateDir. Fields have to be set before the first frame runs, and a
 * download must finish before its archive is unpacked.
 */
using System.IO.Compression;
using System.Text;
using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;
using VarnikGame.Launcher;

namespace Varnik.Game.Tests.Launcher;

/// <summary>The scripts' download and unpack jobs, reporting to a Lua function that keeps every message.</summary>
public class InGameJobTests : LauncherRig
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own Lua
    /// state and an empty MESSAGES table.
    /// </summary>
    private readonly LuaState lua = new();

    public InGameJobTests() => lua.DoString("MESSAGES = {} function OnMessage(m) MESSAGES[#MESSAGES + 1] = m end");

    /// <summary>
    /// Copies the Lua table into an array, oldest message first. Lua counts from 1, hence the
    /// range, and its number is converted because it arrives as a boxed object. The copy does not
    /// grow, so tests call this again after running more frames.
    /// </summary>
    private string[] Messages() =>
        Enumerable.Range(1, Convert.ToInt32(lua.DoString("return #MESSAGES")[0]))
            .Select(i => (string)lua.DoString($"return MESSAGES[{i}]")[0]!).ToArray();

    /// <summary>The last of the download's error lines, which are one a failed job: warnings are not written outside debug runs.</summary>
    private string LastError(int failedJobs = 1)
    {
        var lines = Log.Errors.Where(e => e.Message.StartsWith("AsyncHttpDownload", StringComparison.Ordinal)).Select(e => e.Message).ToArray();
        // The count covers the whole test and not just the latest job, so a test that has seen two
        // failures passes 2. It also makes the check fail when a job logs a second error line.
        Assert.Equal(failedJobs, lines.Length);
        return lines[^1];
    }

    /// <summary>
    /// Cut at the quotes, {"state":"finish",... gives "{", "state", ":" and "finish", so piece 3 is
    /// the value. This holds only while state is the first field of the message.
    /// </summary>
    private static string State(string message) => message.Split('"')[3];

    /// <summary>
    /// Adds the job first and fills it afterwards, which works because nothing runs until the next
    /// frame. Callers may still change a field on the returned job before they run one. Without an
    /// md5 argument the job expects the true digest of the bytes.
    /// </summary>
    private AsyncHttpDownload Download(string name, byte[] bytes, string? md5 = null)
    {
        var job = new SceneObject("download").AddComponent<AsyncHttpDownload>();
        // The job puts the slash between folder and file name itself, so neither this address nor
        // m_downDir ends in one. The unpack job's m_outDirPath, in contrast, is given with its
        // slash.
        job.m_downUrl = Server.Address + "res/packs";
        job.m_downFileName = name;
        job.m_downFileSize = bytes.Length;
        job.m_md5 = md5 ?? UpdateFiles.Md5Text(bytes);
        job.m_downDir = UpdateDir.TrimEnd('/');
        job.m_luaCallback = lua.GetFunction("OnMessage");
        return job;
    }

    /// <summary>A one-entry archive the test server offers under packs/.</summary>
    private byte[] ServePack(string name, string entry, string text)
    {
        var zip = new MemoryStream();
        // The archive's directory is written when the ZipArchive is disposed, so the bytes can be
        // taken only after this block; leaving the stream open allows that.
        using (var archive = new ZipArchive(zip, ZipArchiveMode.Create, true))
        using (var s = archive.CreateEntry(entry).Open())
            s.Write(Encoding.UTF8.GetBytes(text));
        var bytes = zip.ToArray();
        Server.Files["packs/" + name] = bytes;
        return bytes;
    }

    /// <summary>
    /// The rig goes first because its jobs hold functions of this Lua state, which must outlive
    /// them.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        lua.Dispose();
    }

    [Fact]
    public void Two_unpacks_of_one_pack_at_once_each_end_with_every_file_in_place()
    {
        var zip = new MemoryStream();
        // Each of the 60 entries has its own length, 2000 to 2059, so a missing, cut or swapped
        // file shows in the length check below.
        using (var archive = new ZipArchive(zip, ZipArchiveMode.Create, true))
            for (var i = 0; i < 60; i++)
                using (var s = archive.CreateEntry($"Assets/many/{i}.txt").Open())
                    s.Write(Encoding.UTF8.GetBytes(new string((char)('a' + i % 26), 2000 + i)));
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllBytes(UpdateDir + "many.zip", zip.ToArray());
        var jobs = Enumerable.Range(0, 2).Select(_ =>
        {
            var unpack = new SceneObject("unpack").AddComponent<AsyncUnCompress>();
            unpack.m_filePath = UpdateDir + "many.zip";
            unpack.m_outDirPath = UpdateDir;
            unpack.m_luaCallback = lua.GetFunction("OnMessage");
            return unpack;
        }).ToArray();
        Assert.True(RunUntil(() => jobs.All(j => j.IsNone())));
        // Both jobs report the pack unpacked, and it is whole: neither took the other's half-staged files.
        for (var i = 0; i < 60; i++)
            Assert.Equal(2000 + i, new FileInfo(UpdateDir + $"Assets/many/{i}.txt").Length);
        // Progress messages are left out because their number depends on timing. What must remain
        // is exactly one final message from each job.
        Assert.Equal(["finish", "finish"], Messages().Select(State).Where(s => s != "onProgress"));
        // The shared staging root has to be gone once both jobs have ended, whichever of them
        // ended last.
        Assert.False(Directory.Exists(StagedApply.StagingRoot(UpdateDir)));
    }

    [Fact]
    public void A_download_then_an_unpack_put_a_pack_in_place_with_its_marker()
    {
        var bytes = ServePack("p2.zip", "Assets/level2/a.txt", "level two");
        var job = Download("p2.zip", bytes);
        Assert.True(RunUntil(() => job.IsNone()));
        Assert.Equal("finish", State(Messages()[^1]));
        Assert.Equal(bytes, File.ReadAllBytes(UpdateDir + "p2.zip"));

        var unpack = new SceneObject("unpack").AddComponent<AsyncUnCompress>();
        unpack.m_filePath = UpdateDir + "p2.zip";
        unpack.m_outDirPath = UpdateDir;
        unpack.m_luaCallback = lua.GetFunction("OnMessage");
        Assert.True(RunUntil(() => unpack.IsNone()));
        Assert.Equal("{\"state\":\"finish\",\"totalFileNum\":1,\"uncompressFileCount\":1,\"errorCode\":0,\"errorMessage\":\"\"}", Messages()[^1]);
        Assert.Equal("level two", File.ReadAllText(UpdateDir + "Assets/level2/a.txt"));
        // The marker is the archive's name with .uncompress added and holds the single byte 1. It
        // is what lets the later job below skip the work.
        Assert.Equal([1], File.ReadAllBytes(UpdateDir + "p2.zip.uncompress"));

        // Its marker says it is in: a later job finishes without the archive, which is gone by then.
        File.Delete(UpdateDir + "p2.zip");
        var again = new SceneObject("unpack").AddComponent<AsyncUnCompress>();
        again.m_filePath = UpdateDir + "p2.zip";
        again.m_outDirPath = UpdateDir;
        again.m_luaCallback = lua.GetFunction("OnMessage");
        Assert.True(RunUntil(() => again.IsNone()));
        // Both counts are 0 because the archive was never opened; the same message with 1 and 1
        // would mean a second unpack.
        Assert.Equal("{\"state\":\"finish\",\"totalFileNum\":0,\"uncompressFileCount\":0,\"errorCode\":0,\"errorMessage\":\"\"}", Messages()[^1]);
    }

    [Fact]
    public void A_script_adds_both_jobs_by_their_class_and_hears_them_finish()
    {
        var bytes = ServePack("p3.zip", "Assets/level3/b.txt", "level three");
        // The bindings must be registered before the script runs, as it reaches the component
        // classes through the names Varnik.Engine and VarnikGame.
        LuaManager.RegisterBindings(lua);
        lua.SetGlobal("URL", Server.Address + "res/packs");
        lua.SetGlobal("DIR", UpdateDir.TrimEnd('/'));
        lua.SetGlobal("SIZE", bytes.Length);
        lua.SetGlobal("MD5", UpdateFiles.Md5Text(bytes));
        // The unpack job is created inside the download's callback, on its finish message, so the
        // archive has its final name by then. Starting both jobs at once would let the unpack look
        // for a file that is not there yet.
        lua.DoString("""
            local function Unpack()
              local job = Varnik.Engine.SceneObject("unpack"):AddComponent(VarnikGame.AsyncUnCompress)
              job.m_filePath = DIR .. "/p3.zip"
              job.m_outDirPath = DIR .. "/"
              job.m_luaCallback = OnMessage
            end
            local job = Varnik.Engine.SceneObject("download"):AddComponent(VarnikGame.AsyncHttpDownload)
            job.m_downUrl = URL
            job.m_downFileName = "p3.zip"
            job.m_downFileSize = SIZE
            job.m_md5 = MD5
            job.m_downDir = DIR
            job.m_luaCallback = function(m)
              OnMessage(m)
              if m:find('"state":"finish"', 1, true) then Unpack() end
            end
            """, "Scripts/packs");
        // Only unpack messages carry uncompressFileCount. Waiting for any finish would stop at the
        // download's, before the unpack had done its work.
        Assert.True(RunUntil(() => Messages().Any(m => m.Contains("uncompressFileCount", StringComparison.Ordinal) && State(m) != "onProgress")));
        // Labels each message by its job and drops repeats, so a run becomes a short list such as
        // "download finish", "unpack onProgress", "unpack finish", whatever the number of progress
        // messages.
        var states = Messages().Select(m => (m.Contains("totalFileNum", StringComparison.Ordinal) ? "unpack " : "download ") + State(m)).Distinct().ToArray();
        Assert.Equal("download finish", states.Last(s => s.StartsWith("download", StringComparison.Ordinal)));
        Assert.Equal("unpack finish", states[^1]);
        Assert.Equal("level three", File.ReadAllText(UpdateDir + "Assets/level3/b.txt"));
    }

    [Fact]
    public void A_callback_that_raises_at_every_message_is_logged_and_both_jobs_still_end_with_their_files_in_place()
    {
        // Raise stores the message before it fails, so the test can still read it, and puts the
        // state into the error text so that the log shows which message broke.
        lua.DoString("function Raise(m) OnMessage(m) error('script broke on ' .. m:match('\"state\":\"(%a+)\"')) end");
        var bytes = ServePack("r.zip", "Assets/r/a.txt", "raised");
        var job = Download("r.zip", bytes);
        job.m_luaCallback = lua.GetFunction("Raise");
        Assert.True(RunUntil(() => job.IsNone()));
        var unpack = new SceneObject("unpack").AddComponent<AsyncUnCompress>();
        unpack.m_filePath = UpdateDir + "r.zip";
        unpack.m_outDirPath = UpdateDir;
        unpack.m_luaCallback = lua.GetFunction("Raise");
        Assert.True(RunUntil(() => unpack.IsNone()));
        Assert.Equal("finish", State(Messages()[^1]));
        Assert.Equal("raised", File.ReadAllText(UpdateDir + "Assets/r/a.txt"));
        // One for each job's final message. Errors raised on progress messages name another state
        // and are not counted, as their number may vary.
        Assert.Equal(2, Log.Errors.Count(e => e.Message.Contains("script broke on finish", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The file on disk has the digest the job expects, so the job ends with a single finish
    /// message and no progress. An empty request list shows that the check comes before any contact
    /// with the server.
    /// </summary>
    [Fact]
    public void A_file_already_in_place_with_its_md5_is_reported_finished_without_a_request()
    {
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllBytes(UpdateDir + "done.zip", [5, 6]);
        var job = Download("done.zip", [5, 6]);
        Assert.True(RunUntil(() => job.IsNone()));
        Assert.Equal(["finish"], Messages().Select(State));
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void A_wrong_md5_deletes_the_file_and_reports_an_error()
    {
        Server.Files["packs/bad.zip"] = [1, 2, 3];
        var job = Download("bad.zip", [1, 2, 3], md5: new string('0', 32));
        Assert.True(RunUntil(() => job.IsNone()));
        Assert.Equal("error", State(Messages()[^1]));
        Assert.False(File.Exists(UpdateDir + "bad.zip"));
        // The partial file must go as well: a later job would take it up, as the resume test
        // shows, and fail the same check again.
        Assert.False(File.Exists(UpdateDir + "bad.zip.temp"));
        Assert.Contains($"bad.zip: its MD5 {UpdateFiles.Md5Text([1, 2, 3])} is not the {new string('0', 32)} expected", LastError());
    }

    /// <summary>
    /// Three jobs for one file name in turn: refused with 404, cut short, then resumed. Each relies
    /// on what the one before left on the server and on disk, so their order matters.
    /// </summary>
    [Fact]
    public void A_refused_or_cut_transfer_reports_an_error_with_its_reason_and_a_new_job_resumes_it()
    {
        // The cast keeps the low eight bits, so values run 0, 7, 14 and on past 255 (i = 37 gives
        // 259, stored as 3). Neighbouring bytes differ, and a resumed part written a little off
        // its place would show.
        var bytes = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7)).ToArray();
        var refused = Download("late.zip", bytes);
        Assert.True(RunUntil(() => refused.IsNone()));
        Assert.Equal("error", State(Messages()[^1]));
        Assert.Contains("late.zip: the server answered HTTP 404", LastError());

        Server.Files["packs/late.zip"] = bytes;
        // The server leaves out the last 1000 of the 3000 bytes, so 2000 arrive, and the partial
        // file and the later Range header must both say so.
        Server.CutShort = 1000;
        var cut = Download("late.zip", bytes);
        Assert.True(RunUntil(() => cut.IsNone()));
        Assert.Equal("error", State(Messages()[^1]));
        Assert.False(File.Exists(UpdateDir + "late.zip"));
        Assert.Contains("late.zip: 2000 bytes arrived of the 3000 expected", LastError(2));
        Assert.Equal(bytes[..2000], File.ReadAllBytes(UpdateDir + "late.zip.temp"));

        Server.CutShort = 0;
        var resumed = Download("late.zip", bytes);
        Assert.True(RunUntil(() => resumed.IsNone()));
        Assert.Equal("finish", State(Messages()[^1]));
        Assert.Equal(bytes, File.ReadAllBytes(UpdateDir + "late.zip"));
        Assert.False(File.Exists(UpdateDir + "late.zip.temp"));
        Assert.Equal("/res/packs/late.zip bytes=2000-", Server.Requests[^1]);
        // Called for its check alone: there are still two error lines, so the resumed job added
        // none.
        LastError(2);
    }

    [Fact]
    public void A_transfer_under_way_reports_its_progress_before_it_finishes()
    {
        var bytes = Enumerable.Range(0, 40_000).Select(i => (byte)(i * 13)).ToArray();
        // Starts at zero, so the peer stops after the first 10,000 bytes until the test releases
        // it. That holds the transfer half done for as long as the progress message is examined.
        using var rest = new SemaphoreSlim(0);
        using var peer = new HostilePeer(async (s, t) =>
        {
            await s.WriteAsync(HostilePeer.Head(200, $"Content-Length: {bytes.Length}"), t);
            await s.WriteAsync(bytes.AsMemory(0, 10_000), t);
            await s.FlushAsync(t);
            await rest.WaitAsync(t);
            await s.WriteAsync(bytes.AsMemory(10_000), t);
        });
        var job = Download("slow.zip", bytes);
        job.m_downUrl = peer.Address + "packs";
        Assert.True(RunUntil(() => Messages().Length > 0));
        var progress = Messages()[0];
        Assert.Equal("onProgress", State(progress));
        // Only 10,000 bytes have been sent when this message comes, yet nstate is 20000, so it
        // must not be read as a plain count of the bytes received.
        Assert.Contains("\"nstate\":20000,\"allLength\":40000,", progress);
        rest.Release();
        Assert.True(RunUntil(() => job.IsNone()));
        Assert.Equal("finish", State(Messages()[^1]));
        Assert.All(Messages()[..^1], m => Assert.Equal("onProgress", State(m)));
        Assert.Equal(bytes, File.ReadAllBytes(UpdateDir + "slow.zip"));
    }

    /// <summary>
    /// The server does offer p.zip, so the error can only come from the missing folder or name. The
    /// job has to notice it before sending a request, and must end instead of staying in the scene.
    /// </summary>
    [Theory]
    [InlineData("", "p.zip")]
    [InlineData(null, "p.zip")]
    [InlineData("packs", null)]
    public void A_job_without_a_folder_or_a_name_reports_an_error_and_ends(string? folder, string? name)
    {
        var bytes = ServePack("p.zip", "a.txt", "a");
        var job = Download("p.zip", bytes);
        job.m_downDir = folder!;
        job.m_downFileName = name!;
        Assert.True(RunUntil(() => job.IsNone()));
        Assert.Equal(["error"], Messages().Select(State));
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void A_transfer_whose_final_name_cannot_be_taken_reports_an_error_and_ends()
    {
        // A folder holds the final name: the move after a good transfer fails.
        var bytes = ServePack("clash.zip", "a.txt", "a");
        Directory.CreateDirectory(UpdateDir + "clash.zip");
        var job = Download("clash.zip", bytes);
        Assert.True(RunUntil(() => job.IsNone()));
        Assert.Equal("error", State(Messages()[^1]));
        Assert.True(Directory.Exists(UpdateDir + "clash.zip"));
    }

    /// <summary>
    /// Code 4 stands for an archive that does not exist and code 5 for one that cannot be unpacked.
    /// In both broken archives a good entry comes before the bad one, to show that nothing is put
    /// in place until the whole archive has passed.
    /// </summary>
    [Theory]
    [InlineData("missing.zip", 4, "missing.zip does not exist")]
    [InlineData("evil.zip", 5, "leads outside")]
    [InlineData("flipped.zip", 5, "fails its checksum")]
    public void A_missing_archive_an_entry_leading_out_and_one_failing_its_checksum_report_their_codes_and_reasons_and_leave_nothing(string name, int code, string reason)
    {
        Directory.CreateDirectory(UpdateDir + "out");
        if (name == "evil.zip")
        {
            using var archive = ZipFile.Open(UpdateDir + name, ZipArchiveMode.Create);
            using (var good = archive.CreateEntry("good.txt").Open())
                good.WriteByte(2);
            // From UpdateDir/out/ two steps up lead to the folder above UpdateDir, which is where
            // the check below looks for escaped.txt. The good entry has to be closed first, as a
            // ZipArchive being created allows one open entry at a time.
            using var s = archive.CreateEntry("../../escaped.txt").Open();
            s.WriteByte(1);
        }
        if (name == "flipped.zip")
        {
            // A stored entry with one byte of its data flipped: only its checksum shows it.
            using (var archive = ZipFile.Open(UpdateDir + name, ZipArchiveMode.Create))
            {
                using (var good = archive.CreateEntry("good.txt").Open())
                    good.WriteByte(2);
                // Stored without compression, the 64 letters appear unchanged in the file, so the
                // search below can find them.
                using var s = archive.CreateEntry("pack.resource", CompressionLevel.NoCompression).Open();
                s.Write(Encoding.ASCII.GetBytes(new string('Q', 64)));
            }
            var bytes = File.ReadAllBytes(UpdateDir + name);
            // Byte 30 of the run lies well inside the data, and flipping its lowest bit turns Q
            // into P. Length and archive structure stay right.
            bytes[bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(new string('Q', 64))) + 30] ^= 1;
            File.WriteAllBytes(UpdateDir + name, bytes);
        }
        var unpack = new SceneObject("unpack").AddComponent<AsyncUnCompress>();
        unpack.m_filePath = UpdateDir + name;
        unpack.m_outDirPath = UpdateDir + "out/";
        unpack.m_luaCallback = lua.GetFunction("OnMessage");
        Assert.True(RunUntil(() => unpack.IsNone()));
        // The message's fields are split at the commas: state, totalFileNum, uncompressFileCount,
        // errorCode. Index 3 is the code, and a comma in the error text after it does no harm.
        Assert.Equal($"\"errorCode\":{code}", Messages()[^1].Split(',')[3]);
        Assert.Equal("error", State(Messages()[^1]));
        Assert.Contains(Log.Errors, e => e.Message.StartsWith("AsyncUnCompress", StringComparison.Ordinal) && e.Message.Contains(reason, StringComparison.Ordinal));
        Assert.False(File.Exists(UpdateDir + "../escaped.txt"));
        // Whole or not at all: the entry before the bad one is not left behind either.
        Assert.Empty(Directory.GetFileSystemEntries(UpdateDir + "out"));
    }
}
