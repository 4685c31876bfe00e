/*
 * Gives a test its own randomly named directory under the system's temporary path and deletes it
 * with its contents on Dispose.
 */
namespace Varnik.Engine.Tests.Platform;

/// <summary>A fresh directory removed at the end of a test.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "varnik-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A file still held open may block the delete, which should not fail the test.
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
