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

        if (_quitRequested)
            ShutDown();
        return !IsShutDown;
    }

    /// <summary>Runs before the clocks are read: a stepped host advances its time here.</summary>
    protected virtual void BeforeFrame()
    {
    }
}
