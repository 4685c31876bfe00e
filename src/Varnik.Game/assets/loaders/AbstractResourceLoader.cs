using Varnik.Engine.Pooling;

namespace Nedrin;

/// <summary>
/// The base of the game's shared, counted loaders (bundles, assets, pooled and window templates):
/// any of them is given back with <see cref="SharedLoader.Release()"/>.
/// </summary>
public abstract class AbstractResourceLoader : SharedLoader
{
    /// <summary>Disposes now every loader nobody references any longer, with what it holds.</summary>
    public static void ForceGcCollect() => LoaderModule.Instance.CollectNow();
}
