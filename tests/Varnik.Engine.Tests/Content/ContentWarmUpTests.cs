/*
 * Checks that ContentWarmUp.Read returns intact values when Task.Run moves it to a thread-pool
 * thread, from plain scalars and an enum to vectors, arrays and a two-entry fade whose last value
 * is 1.
 */
using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine.Tests.Content;

public class ContentWarmUpTests
{
    [Fact]
    public async Task The_warm_up_fields_read_whole_on_a_worker()
    {
        var sample = await Task.Run(ContentWarmUp.Read);

        Assert.Equal((true, 3, 1.5f, "warm", ValueKind.Float), (sample.on, sample.count, sample.speed, sample.label, sample.kind));
        Assert.Equal((new Vector3(1, 2, 3), Quaternion.Identity), (sample.position, sample.turn));
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), sample.tint);
        Assert.Equal([1, 2, 3], sample.steps);
        Assert.Equal([0.5f, 0.25f], sample.weights);
        Assert.Equal(2, sample.fade.Length);
        Assert.Equal(1f, sample.fade[1].Value);
    }
}
