namespace Varnik.Engine.Hosting;

/// <summary>
/// One instance of a host-wide service for the running host: made on first use, and made afresh
/// when another host is running, so a new host never sees the last one's state.
/// </summary>
internal sealed class PerHost<T>(Func<Host, T> make) where T : class
{
    private T? _value;
    private Host? _host;

    public T Current
    {
        get
        {
            var host = Host.Current;
            if (_value is null || _host != host)
            {
                _value = make(host);
                _host = host;
            }
            return _value;
        }
    }
}
