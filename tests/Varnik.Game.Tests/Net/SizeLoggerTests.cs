/*
 * Tests SizeLogger, which records frame sizes by direction and message id, keeps totals per id,
 * and writes the kept frames as tab-separated text between begin and end labels. The tests log
 * frames by hand and compare totals and text, with the newline fixed so that the text is the same
 * on each platform.
 */
using VarnikGame;

namespace Varnik.Game.Tests.Net;

public class SizeLoggerTests
{
    [Fact]
    public void Records_frames_and_totals_per_direction()
    {
        var log = new SizeLogger();
        foreach (var body in new[] { 10, 0, 6 })
            log.LogSize(true, 12, 1, body + 4);
        log.LogSize(false, 3, 1, 9);
        var total = log.TotalsRecv[12];
        Assert.Equal((3, 28), (total.Count, total.Size));
        Assert.False(log.TotalsSend.ContainsKey(12));

        var w = new StringWriter { NewLine = "\n" };
        log.Write(w);
        var lines = w.ToString().Split('\n');
        Assert.Equal(["begin recv", ""], lines[..2]);
        Assert.Equal(["12\t14", "12\t4", "12\t10"], lines[2..5].Select(l => string.Join('\t', l.Split('\t')[..2])));
        // Index 11 is the first sent frame: two heading lines, three received frames, the end
        // label, three blank lines and the two heading lines of the send part come before it.
        Assert.Equal("3\t9", string.Join('\t', lines[11].Split('\t')[..2]));
        log.Clear();
        Assert.Empty(log.TotalsRecv);
    }

    [Fact]
    public void The_setting_bounds_the_frames_kept_and_the_file_lists_the_latest()
    {
        var before = Varnik.Engine.Settings.Current;
        SizeLogger log;
        try
        {
            var settings = new Varnik.Engine.Settings();
            settings.Set(SizeLogger.KeptSetting, "3");
            Varnik.Engine.Settings.Current = settings;
            // The limit is passed in as a constructor argument, so the shared settings can be put
            // back before any frame is logged.
            log = new SizeLogger(SizeLogger.KeptFromSettings());
        }
        finally
        {
            Varnik.Engine.Settings.Current = before;
        }
        for (var id = 1; id <= 5; id++)
        {
            log.LogSize(true, id, 1, 4);
            log.LogSize(false, 10 + id, 1, 4);
        }
        var w = new StringWriter { NewLine = "\n" };
        log.Write(w);
        var ids = w.ToString().Split('\n').Where(l => l.Contains('\t')).Select(l => l.Split('\t')[0]);
        // The limit of 3 holds for each direction apart and drops only listed frames: the totals
        // still know five ids.
        Assert.Equal(["3", "4", "5", "13", "14", "15"], ids);
        Assert.Equal(5, log.TotalsRecv.Count);
    }

    [Fact]
    public void Empty_logger_writes_the_labels_only()
    {
        var w = new StringWriter { NewLine = "\n" };
        new SizeLogger().Write(w);
        Assert.Equal("begin recv\n\nend recv\n\n\n\nbegin send\n\nend send\n\n", w.ToString());
    }

    [Fact]
    public void Tick_has_no_leading_zeros()
    {
        var r = new SizeLog(1);
        r.SetTick(new DateTime(2018, 3, 7, 9, 5, 2, 45, DateTimeKind.Utc));
        Assert.Equal("2018-3-7 9:5:2:45", r.Tick);
    }
}
