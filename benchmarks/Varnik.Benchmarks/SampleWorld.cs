using Varnik.Engine.Hosting;
using Varnik.Sample.Driver;

namespace Varnik.Benchmarks;

/// <summary>
/// The packed sample booted headless through the client's wiring against the sample's servers and
/// walked through login and role choice into the world, where a figure then runs its frames.
/// Everything it made is gone when the run returns.
/// </summary>
internal static class SampleWorld
{
    public static T Run<T>(string tag, Func<HeadlessHost, T> inWorld) => RunAsync(tag, inWorld).GetAwaiter().GetResult();

    private static async Task<T> RunAsync<T>(string tag, Func<HeadlessHost, T> inWorld)
    {
        await using var sample = HeadlessSample.Create(Path.Combine(Path.GetTempPath(), "varnik-" + tag + "-" + Guid.NewGuid().ToString("N")));
        sample.Patience = TimeSpan.FromSeconds(30);
        await sample.BootToLoginAsync();
        sample.LogInToTheWorld();
        sample.RunFrames(30);
        return inWorld(sample.Host);
    }
}
