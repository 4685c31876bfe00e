namespace Varnik.Engine;

/// <summary>Raising a notification that scripts may listen to.</summary>
public static class Listeners
{
    /// <summary>
    /// Calls each listener in the order added. One that fails is handed to <paramref name="failed"/>
    /// and the rest still hear: a listener's error is its own, not the raiser's.
    /// </summary>
    public static void Each<TDelegate>(TDelegate? listeners, Action<TDelegate> call, Action<Exception> failed) where TDelegate : Delegate
    {
        if (listeners is null)
            return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                call((TDelegate)listener);
            }
            catch (Exception e)
            {
                failed(e);
            }
        }
    }
}
