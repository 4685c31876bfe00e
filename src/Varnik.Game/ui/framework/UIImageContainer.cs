using Varnik.Engine;
using Varnik.Engine.Pooling;

namespace VarnikGame;

/// <summary>Owns the loaders of the sprites set under it, one per image, released with the window.</summary>
public class UIImageContainer : Component
{
    public readonly Dictionary<int, SharedLoader> imageLoaderMap = new();

    /// <summary>Releases the loader the image had, then keeps the new one; each entry is one reference, even of the same shared loader.</summary>
    public void AddImageLoader(int imageInstanceId, SharedLoader loader)
    {
        if (imageLoaderMap.TryGetValue(imageInstanceId, out var old))
            old.Release();
        imageLoaderMap[imageInstanceId] = loader;
    }

    protected override void OnDestroyed()
    {
        foreach (var loader in imageLoaderMap.Values)
            loader.Release();
        imageLoaderMap.Clear();
    }
}
