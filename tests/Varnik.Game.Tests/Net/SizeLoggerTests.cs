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
        Assert.Equal("3\t9", string.Join('\t', lines[11].Split('\t')[..2]));
        log.Clear();
        Assert.Empty(log.TotalsRecv);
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
