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

    private readonly List<Step>[] _phases = Enumerable.Range(0, Enum.GetValues<FramePhase>().Length).Select(_ => new List<Step>()).ToArray();

    /// <summary>Adds a step; dispose the result to take it out again.</summary>
    public IDisposable Add(FramePhase phase, string name, Action step)
    {
        var entry = new Step(name, step);
        _phases[(int)phase].Add(entry);
        return new Removal(() =>
        {
            entry.Removed = true;
            _phases[(int)phase].Remove(entry);
        });
    }

    /// <summary>The names of a phase's steps, in order.</summary>
    public IReadOnlyList<string> StepsOf(FramePhase phase) => _phases[(int)phase].Select(s => s.Name).ToArray();

    internal void Run(FramePhase phase)
    {
        var steps = _phases[(int)phase];
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Removed)
                continue;
            try { step.Action(); }
            catch (Exception e) { SceneLog.Error($"Frame step \"{step.Name}\" ({phase}) failed: {e}"); }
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
