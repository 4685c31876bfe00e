namespace Varnik.Engine;

/// <summary>
/// Work that completes later: web requests, loads. Yield one from a routine to resume once it is done.
/// </summary>
public interface IOperation
{
    bool IsDone { get; }

    /// <summary>0 to 1; 1 once done.</summary>
    float Progress { get; }
}

/// <summary>An operation finished by its owner; completion callbacks run on the completing thread.</summary>
public class Operation : IOperation
{
    private readonly Lock _gate = new();
    private Action<Operation>? _completed;
    private volatile bool _done;
    private float _progress;

    public bool IsDone => _done;

    public float Progress
    {
        get => _done ? 1f : Volatile.Read(ref _progress);
        protected set => Volatile.Write(ref _progress, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Runs once done: at once if already done.</summary>
    public event Action<Operation> Completed
    {
        add
        {
            lock (_gate)
            {
                if (!_done)
                {
                    _completed += value;
                    return;
                }
            }
            value(this);
        }
        remove
        {
            lock (_gate)
                _completed -= value;
        }
    }

    /// <summary>Marks the operation done; later calls are ignored.</summary>
    protected void Complete()
    {
        Action<Operation>? callbacks;
        lock (_gate)
        {
            if (_done)
                return;
            _done = true;
            callbacks = _completed;
            _completed = null;
        }
        if (callbacks is null)
            return;
        // Each on its own: one that fails must not keep those after it from hearing.
        foreach (var callback in callbacks.GetInvocationList())
        {
            try { ((Action<Operation>)callback)(this); }
            catch (Exception e) { SceneLog.Error($"An operation's completion callback failed: {e}"); }
        }
    }
}
