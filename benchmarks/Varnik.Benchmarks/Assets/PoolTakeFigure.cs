using TZK;

namespace Varnik.Benchmarks.Assets;

/// <summary>
/// Managed bytes of taking a recyclable object from its pool and giving it back, for a
/// self-recycling and a plain renewable object. The budget is 0.
/// </summary>
public sealed class PoolTakeFigure : IFigure
{
    public string Name => "assets.pool_take.bytes";

    public string Unit => "bytes";

    public double Measure()
    {
        var self = new SelfRecycleObjectPool<Recycled>();
        var plain = new ObjectPool<Renewed>();
        return Benchmarks.Measure.BytesPerCall(count =>
        {
            for (var i = 0; i < count; i++)
            {
                self.SpawnObject().RecycleMe();
                plain.Delete(plain.New());
            }
        }, 100_000);
    }

    private sealed class Recycled : SelfRecyleObject;

    private sealed class Renewed : RenewObject
    {
        public void Reset()
        {
        }

        public void OnDelete()
        {
        }
    }
}
