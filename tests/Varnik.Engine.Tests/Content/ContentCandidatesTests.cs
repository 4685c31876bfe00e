using Varnik.Engine.Content;

namespace Varnik.Engine.Tests.Content;

public class ContentCandidatesTests
{
    /// <summary>
    /// The types picked from the metadata hold every content type a scan of all types finds, in the
    /// engine, in this assembly (components through bases of its own and generic bases, records,
    /// closures and iterators) and in libraries that do not refer to the engine at all.
    /// </summary>
    [Fact]
    public void EveryContentTypeOfEveryAssemblyIsPicked()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.GetName().Name is { } n && !n.StartsWith("System", StringComparison.Ordinal) && !n.StartsWith("Microsoft", StringComparison.Ordinal))
            .Union([typeof(SharpGLTF.Schema2.ModelRoot).Assembly, typeof(SkiaSharp.SKPaint).Assembly, typeof(ContentTypes).Assembly, typeof(ContentCandidatesTests).Assembly])
            .ToList();
        var checkedTypes = 0;
        foreach (var assembly in assemblies)
        {
            var all = ContentCandidates.AllTypes(assembly).Where(ContentTypes.IsContentType).Select(t => t.FullName).Order().ToList();
            var picked = ContentCandidates.Of(assembly).Where(ContentTypes.IsContentType).Select(t => t.FullName).Order().ToList();
            Assert.Equal(all, picked);
            checkedTypes += all.Count;
        }
        Assert.True(checkedTypes > 100);
    }
}
