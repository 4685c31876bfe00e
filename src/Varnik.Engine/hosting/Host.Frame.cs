namespace Varnik.Engine.Hosting;

public abstract partial class Host
{
    /// <summary>
    /// Runs one frame: input, fixed steps, updates, routines, animation, late updates, layout,
    /// drawing, end of frame. Returns false once the host has shut down (after a quit).
    /// </summary>
    public bool RunFrame()
    {
        if (IsShutDown)
            return false;
        if (_inFrame)
        {
            SceneLog.Error("A frame was asked for from inside a frame; ignored.");
            return true;
        }
        _inFrame = true;
        try
        {
            RunPhases();
        }
        finally
        {
            _inFrame = false;
        }
        if (_quitRequested)
            ShutDown();
        return !IsShutDown;
    }

    private bool _inFrame;

    private void RunPhases()
    {
        BeforeFrame();
        Clock.BeginFrame();

        Loop.Run(FramePhase.Input);
        Dispatcher.Drain();
        World.RunSceneLoads();

        World.RunStarts();
        var steps = Clock.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Clock.InFixedStep = true;
            try
            {
                Clock.AdvanceFixedTime();
                World.RunFixedStep();
                Loop.Run(FramePhase.FixedStep);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
            World.RunStarts();
        }

        World.RunUpdates();
        Loop.Run(FramePhase.Update);
        World.RunRoutines();
        Loop.Run(FramePhase.Routines);
        Loop.Run(FramePhase.Animation);
        World.RunLateUpdates();
        Loop.Run(FramePhase.LateUpdate);
        Loop.Run(FramePhase.Layout);
        Loop.Run(FramePhase.Drawing);

        World.Routines.RunEndOfFramePhase();
        Loop.Run(FramePhase.EndOfFrame);
        World.RunDestroys();
    }

    /// <summary>
    /// Runs frames at <see cref="FrameClock.TargetFrameRate"/> until the host shuts down or
    /// <paramref name="keepRunning"/> says no (checked before each frame). A host that falls far
    /// behind starts counting afresh rather than racing to catch up.
    /// </summary>
    public void RunPaced(Func<bool>? keepRunning = null)
    {
        var source = Clock.Source;
        var next = source.Now;
        while (keepRunning?.Invoke() ?? true)
        {
            if (!RunFrame())
                return;
            var rate = Clock.TargetFrameRate;
            if (rate <= 0)
                continue;
            next += 1.0 / rate;
            var now = source.Now;
            if (next < now - 0.25)
                next = now;
            if (next > now)
                Thread.Sleep(TimeSpan.FromSeconds(next - now));
        }
    }

    /// <summary>Runs before the clocks are read: a stepped host advances its time here.</summary>
    protected virtual void BeforeFrame()
    {
    }
}
