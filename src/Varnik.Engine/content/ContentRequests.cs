namespace Varnik.Engine.Content;

/// <summary>An asynchronous bundle open; yield it from a routine. <see cref="Bundle"/> is none on failure.</summary>
public sealed class BundleRequest : Operation
{
    public Bundle? Bundle { get; private set; }

    internal void Finish(Bundle? bundle)
    {
        Bundle = bundle;
        Progress = 1;
        Complete();
    }
}

/// <summary>An asynchronous asset load; yield it from a routine. <see cref="Asset"/> is none on failure.</summary>
public sealed class AssetRequest : Operation
{
    public Asset? Asset { get; private set; }

    internal void Finish(Asset? asset)
    {
        Asset = asset;
        Progress = 1;
        Complete();
    }
}

/// <summary>Completes at the start of a later frame; used where callers wait for a clean-up to finish.</summary>
public sealed class CleanupRequest : Operation
{
    internal void Finish()
    {
        Progress = 1;
        Complete();
    }
}
