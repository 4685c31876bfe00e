namespace VarnikGame;

/// <summary>Connection state and the clock of a connect attempt.</summary>
public sealed class ConnectSocketState
{
    public enum ConnectState
    {
        NoConnecting = 0,
        Connecting = 1,
        Connected = 2,
    }

    /// <summary>A connect that has not completed after this many seconds of dispatching frames has failed.</summary>
    public const float ConnectTimeoutSeconds = 2.0f;

    /// <summary>Seconds spent in the current state, counted only by <see cref="CheckConnectOverTime"/>.</summary>
    public float connectingTime;

    // Written by I/O completions and read by the worker threads.
    private volatile ConnectState state;

    public ConnectState State
    {
        get => state;
        set
        {
            state = value;
            connectingTime = 0;
        }
    }

    public bool CheckInConnecting() => state == ConnectState.Connecting;

    public bool ConnectSocketSuccess() => state == ConnectState.Connected;

    /// <summary>True once a connect has been pending for more than two seconds; otherwise advances its clock.</summary>
    public bool CheckConnectOverTime(float deltaTime)
    {
        if (state != ConnectState.Connecting)
            return false;
        if (connectingTime > ConnectTimeoutSeconds)
            return true;
        connectingTime += deltaTime;
        return false;
    }
}
