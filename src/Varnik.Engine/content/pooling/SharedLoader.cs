using System.Collections;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.Pooling;

/// <summary>
/// A loader shared by every caller that asks for the same class and address. Each caller holds
/// one reference; the last release lets the loader module dispose it, later, and only once it has
/// completed. A callback registered after completion runs at once.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class SharedLoader
{
    /// <summary>Completion callback: success and the result (null on failure).</summary>
    public delegate void FinishedHandler(bool isOk, object? result);

    private List<FinishedHandler>? callbacks;

    public string Url { get; internal set; } = "";

    public int RefCount { get; internal set; }

    public object? ResultObject { get; private set; }

    public bool IsCompleted { get; private set; }

    /// <summary>Completed without a result.</summary>
    public bool IsError { get; private set; }

    /// <summary>Every caller has released it; the module disposes it once it is completed.</summary>
    public bool IsReadyDisposed { get; internal set; }

    /// <summary>Dispose without the module's delay.</summary>
    public bool IsBeenReleaseNow { get; set; }

    /// <summary>0 to 1.</summary>
    public virtual float Progress { get; protected set; }

    /// <summary>Real time since start-up when the loader was started (seconds).</summary>
    public double InitTiming { get; private set; }

    public bool IsDisposed { get; internal set; }

    internal double ReleasedAt;

    internal bool Started;

    /// <summary>True when the loader must start inside the request instead of waiting in its kind's queue.</summary>
    public virtual bool IsCoroutine(object?[] args) => false;

    /// <summary>Starts the load; overrides call this first, then begin their work.</summary>
    public virtual void Init(string url, object?[] args)
    {
        Url = url;
        ResultObject = null;
        IsReadyDisposed = false;
        IsError = false;
        IsCompleted = false;
        Progress = 0;
        InitTiming = Host.CurrentOrNull is null ? 0 : Clock.RealTimeSinceStartUp;
    }

    /// <summary>Completes the loader and runs every registered callback with (success, result).</summary>
    public virtual void OnFinish(object? result)
    {
        if (IsCompleted)
            return;
        ResultObject = result;
        IsCompleted = true;
        IsError = result is null;
        Progress = 1;
        var list = callbacks;
        callbacks = null;
        if (list is null)
            return;
        foreach (var callback in list)
            Run(callback);
    }

    /// <summary>
    /// Runs the load's routine on the loader module. Stopped on its way (the module's object switched
    /// off or destroyed) or failing part way, the load ends empty: its callers hear so, and the module
    /// lets it go once released, where it would wait for an end that never comes and hand that load
    /// to every later caller of the address. One that cannot start there (the object is off) ends
    /// empty at once: left waiting, it would count as running for good and hold up its kind's queue.
    /// </summary>
    protected void RunOnModule(IEnumerator body)
    {
        if (LoaderModule.Instance.Run(EndingEmptyWhenCut(body)) is null)
            OnFinish(null);
    }

    private IEnumerator EndingEmptyWhenCut(IEnumerator body)
    {
        var ran = false;
        try
        {
            while (body.MoveNext())
                yield return body.Current;
            ran = true;
        }
        finally
        {
            if (!ran)
            {
                (body as IDisposable)?.Dispose();
                OnFinish(null);
            }
        }
    }

    /// <summary>Registers a completion callback; on a completed loader it runs now.</summary>
    public void AddCallback(FinishedHandler? callback)
    {
        if (callback is null)
            return;
        if (IsCompleted)
            Run(callback);
        else
            (callbacks ??= new List<FinishedHandler>(1)).Add(callback);
    }

    /// <summary>Gives one reference back; at none the loader is marked for disposal.</summary>
    public void Release() => Release(false);

    /// <summary>Gives one reference back; <paramref name="now"/> asks for disposal without the delay.</summary>
    public void Release(bool now)
    {
        if (IsDisposed || RefCount <= 0)
        {
            Log.Write(LogLevel.Error, $"Loader {GetType().Name} {Url}: released more often than it was taken");
            return;
        }
        if (now)
            IsBeenReleaseNow = true;
        if (--RefCount > 0)
            return;
        IsReadyDisposed = true;
        ReleasedAt = Host.CurrentOrNull is null ? 0 : Clock.RealTimeSinceStartUp;
    }

    /// <summary>Frees what the loader holds; the module calls it once, after the last release and completion.</summary>
    protected internal virtual void DoDispose()
    {
    }

    /// <summary>
    /// The shared loader of <typeparamref name="T"/> for the address, with one more reference and the
    /// callback registered. A new one starts at once when it asks to, else it waits in its kind's queue.
    /// </summary>
    public static T AutoNew<T>(string url, FinishedHandler? callback, params object?[] args) where T : SharedLoader, new() =>
        LoaderModule.Instance.Take<T>(url, callback, args);

    private void Run(FinishedHandler callback)
    {
        try
        {
            callback(!IsError, ResultObject);
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"Loader {Url}: a completion callback failed: {e}");
        }
    }
}
