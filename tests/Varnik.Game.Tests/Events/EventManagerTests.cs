/*
 * Runs two host components in a hosted scene and checks which centre each leaves in the static
 * EventCenter.Self after a frame. That static and CLog.mLogFileName outlive a test, so both are
 * put back afterwards.
 */
using Logic;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Events;

public class EventManagerTests : HostedTest
{
    private readonly EventCenter? before = EventCenter.Self;

    public override void Dispose()
    {
        EventCenter.Self = before;
        base.Dispose();
    }

    [Fact]
    public void The_host_makes_the_global_centre_on_the_game_clock_and_pumps_it_every_frame()
    {
        EventCenter.Self = null;
        new SceneObject("First scene").AddComponent<EventManager>();
        // Adding the component is not enough: the centre appears only once a frame has run.
        Assert.Null(EventCenter.Self);
        Host.RunFrames(1);
        var centre = EventCenter.Self;
        Assert.NotNull(centre);
        Assert.IsType<GameTimeManager>(centre.mTimeEventManager);
        Assert.Null(centre.mNetTool);
        Assert.Null(centre.GetLog());

        var fired = 0f;
        Assert.NotNull(EventCenter.WaitAction(() => fired = Clock.Time, 1));
        var start = Clock.Time;
        Host.RunFrames(45);
        // The action can only run on a frame, so it may come up to 2/30 s after its one-second due
        // time, but never before it.
        Assert.InRange(fired - start, 1f, 1f + 2f / 30);
    }

    [Fact]
    public void The_template_host_makes_the_centre_with_a_file_log_in_the_data_directory()
    {
        var before = CLog.mLogFileName;
        try
        {
            CLog.mLogFileName = null;
            new SceneObject("Template").AddComponent<game>();
            Host.RunFrames(1);
            var sink = Assert.IsType<CLog>(EventCenter.Self!.GetLog());
            Assert.Equal(Application.PersistentDataPath + "/GameRun.txt", CLog.mLogFileName);
            LOG.log("through the file");
            // Closing the writer flushes the last line and releases the file before it is read
            // back.
            sink.mLogWriter!.Dispose();
            Assert.EndsWith("] through the file", File.ReadAllLines(CLog.mLogFileName!, System.Text.Encoding.Unicode)[^1]);
        }
        finally
        {
            CLog.mLogFileName = before;
        }
    }
}
