/*
 * Covers the path of a log line from the static LOG and EventCenter calls to the sink of the
 * current centre, then the file sink itself and the unpacking of a packed network address. The
 * first tests read lines from the in-memory log of a Centre; the file test writes a real temporary
 * file. Static state that a test changes, the current centre or the log file name, is restored in
 * a finally block so that a failed assertion cannot affect later tests.
 */
using Logic;

namespace Varnik.Game.Tests.Events;

[Collection(GlobalCentre.Name)]
public class LogTests
{
    [Fact]
    public void The_levelled_log_prefixes_warnings_errors_and_high_lines()
    {
        using var centre = new Centre();
        EventCenter.Log(LOG_LEVEL.GENERAL, "plain");
        EventCenter.Log(LOG_LEVEL.WARN, "w");
        EventCenter.Log(LOG_LEVEL.ERROR, "e");
        EventCenter.LogError("e2");
        EventCenter.Log(LOG_LEVEL.HIGH, "h");
        // A level outside the enum gets no prefix and does not fail.
        EventCenter.Log((LOG_LEVEL)9, "odd");
        LOG.log("framework");
        LOG.LogFormat("{0}-{1}", 1, 2.5);
        // These two calls leave no line at all, unlike EventCenter.LogError, as the expected list
        // shows.
        LOG.logError("never");
        LOG.logWarn("never");
        Assert.Equal(["plain", "WARN: w", "ERROR:e", "ERROR:e2", "HIGH: h", "odd", "framework", "1-2.5"], centre.Log.Lines);
    }

    [Fact]
    public void Logging_without_a_centre_or_a_sink_writes_nothing_and_does_not_fail()
    {
        var before = EventCenter.Self;
        try
        {
            EventCenter.Self = null;
            LOG.log("nowhere");
            EventCenter.LogError("nowhere");
            // Now there is a centre but no log attached to it, the second way a line can have
            // nowhere to go.
            EventCenter.Self = new EventCenter();
            LOG.log("no sink");
        }
        finally
        {
            EventCenter.Self = before;
        }
    }

    [Fact]
    public void A_file_log_line_carries_the_time_and_the_millisecond_without_leading_zeros()
    {
        var time = new DateTime(2026, 3, 1, 14, 3, 7, 45);
        // 45 milliseconds come out as 45, not 045, so this field has one to three digits.
        Assert.Equal("[14:03:07:45] hello", CLog.Line(time, "hello"));
    }

    [Fact]
    public void A_file_sink_replaces_the_old_file_and_writes_utf16_lines_led_by_its_path()
    {
        var path = Path.Combine(Path.GetTempPath(), "varnik-clog-" + Guid.NewGuid().ToString("N") + ".txt");
        var before = CLog.mLogFileName;
        try
        {
            File.WriteAllText(path, "old run");
            CLog.mLogFileName = path;
            var sink = new CLog();
            sink.Log("second");
            sink.mLogWriter!.Dispose();
            var bytes = File.ReadAllBytes(path);
            // FF FE is the byte order mark of little-endian UTF-16.
            Assert.Equal([0xFF, 0xFE], bytes[..2]);
            var lines = File.ReadAllLines(path, System.Text.Encoding.Unicode);
            // Two lines prove that the old content is gone: the path line written when the sink is
            // made, and the logged one.
            Assert.Equal(2, lines.Length);
            Assert.Matches(@"^\[\d\d:\d\d:\d\d:\d{1,3}\] " + System.Text.RegularExpressions.Regex.Escape(path) + "$", lines[0]);
            Assert.EndsWith("] second", lines[1]);
        }
        finally
        {
            CLog.mLogFileName = before;
            File.Delete(path);
        }
    }

    /// <summary>
    /// The upper 32 bits hold the address with its first octet in the lowest byte: 0x0100007F reads
    /// 7F, 00, 00, 01, giving 127.0.0.1. The next 16 bits are the port, 0x1F90 being 8080, and
    /// 0x8000 must give 32768, not a negative number. The lowest 16 bits are ignored, so the last
    /// case has port 0 and returns false, though the address is still filled in.
    /// </summary>
    [Theory]
    [InlineData(0x0100007F_1F900000ul, true, "127.0.0.1", 8080)]
    [InlineData(0x0201A8C0_FFFF1234ul, true, "192.168.1.2", 65535)]
    [InlineData(0x0100007F_80000000ul, true, "127.0.0.1", 32768)]
    [InlineData(0x0100007F_0000FFFFul, false, "127.0.0.1", 0)]
    public void A_packed_address_gives_the_address_and_the_unsigned_port(ulong packed, bool ok, string ip, int port)
    {
        Assert.Equal(ok, global::Net.ParseIp(packed, out var gotIp, out var gotPort));
        Assert.Equal(ip, gotIp);
        Assert.Equal(port, gotPort);
    }
}
