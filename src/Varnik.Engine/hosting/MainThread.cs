using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>The current host's main thread, for code on other threads.</summary>
public static class MainThread
{
    public static bool IsCurrent => Host.CurrentOrNull?.Dispatcher.IsMainThread ?? false;

    /// <summary>Runs <paramref name="work"/> on the main thread at the start of the next frame.</summary>
    public static void Post(Action work) => Host.Current.Dispatcher.Post(work);
}
