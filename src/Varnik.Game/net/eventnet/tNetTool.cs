namespace Logic;

/// <summary>An event-net transport.</summary>
public abstract class tNetTool : NetDataStream
{
    /// <summary>Received bytes not yet taken with <see cref="NetDataStream.tryRead"/>.</summary>
    public abstract int available();
}
