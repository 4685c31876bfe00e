namespace Varnik.Engine.Hosting;

/// <summary>The phases of every frame, in the order they run.</summary>
public enum FramePhase
{
    Input,
    FixedStep,
    Update,
    Routines,
    Animation,
    LateUpdate,
    Layout,
    Drawing,
    EndOfFrame,
}

/// <summary>
/// Steps that subsystems plug into a frame phase. In a phase that also runs component hooks,
/// plugged steps run after the hooks; steps of one phase run in order of adding.
/// </summary>
public sealed class FrameLoop
{
    private sealed class Step(string name, Action action)
    {
        public readonly string Name = name;
        public readonly Action Action = action;
        public bool Removed;
    }

    /// <summary>
    /// A phase's steps. A step taken out while the phase runs stays in place, marked, until the pass
    /// ends, so that the pass keeps its places; one added meanwhile runs later in the same pass, and
    /// one added to run first waits for the pass to end.
    /// </summary>
    private sealed class Phase
    {
        public readonly List<Step> Steps = new();
        public readonly List<Step> Pending = new();
        public int Passes;
        public bool HasRemoved;

        public void Remove(Step step)
        {
            if (step.Removed)
                return;
            step.Removed = true;
            if (Passes > 0)
                HasRemoved = true;
            else if (!Pending.Remove(step))
                Steps.Remove(step);
        }

        public void EndPass()
        {
            if (--Passes > 0)
                return;
            if (Pending.Count > 0)
            {
                Steps.InsertRange(0, Pending);
                Pending.Clear();
            }
            if (!HasRemoved)
                return;
            Steps.RemoveAll(s => s.Removed);
            HasRemoved = false;
        }
    }

    private readonly Phase[] _phases = Enumerable.Range(0, Enum.GetValues<FramePhase>().Length).Select(_ => new Phase()).ToArray();

    /// <summary>Adds a step; dispose the result to take it out again.</summary>
    public IDisposable Add(FramePhase phase, string name, Action step) => Add(phase, name, step, first: false);

    /// <summary>Adds a step that runs before the phase's others, those added later too; from its next pass on.</summary>
    internal IDisposable AddFirst(FramePhase phase, string name, Action step) => Add(phase, name, step, first: true);

    private IDisposable Add(FramePhase phase, string name, Action step, bool first)
    {
        var entry = new Step(name, step);
        var owner = _phases[(int)phase];
        // A pass under way keeps its places: a first step joins once it ends.
        if (first && owner.Passes == 0)
            owner.Steps.Insert(0, entry);
        else if (first)
            owner.Pending.Add(entry);
        else
            owner.Steps.Add(entry);
        return new Removal(() => owner.Remove(entry));
    }

    /// <summary>The names of a phase's steps, in order.</summary>
    public IReadOnlyList<string> StepsOf(FramePhase phase) =>
        _phases[(int)phase].Pending.Concat(_phases[(int)phase].Steps).Where(s => !s.Removed).Select(s => s.Name).ToArray();

    internal void Run(FramePhase phase)
    {
        var running = _phases[(int)phase];
        var steps = running.Steps;
        running.Passes++;
        try
        {
            for (var i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                if (step.Removed)
                    continue;
                try { step.Action(); }
                catch (Exception e) { SceneLog.Error($"Frame step \"{step.Name}\" ({phase}) failed: {e}"); }
            }
        }
        finally
        {
            running.EndPass();
        }
    }

    private sealed class Removal(Action remove) : IDisposable
    {
        private Action? _remove = remove;

        public void Dispose()
        {
            _remove?.Invoke();
            _remove = null;
        }
    }
}
