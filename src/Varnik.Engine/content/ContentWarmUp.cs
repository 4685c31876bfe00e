using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Varnik.Engine.Content;

/// <summary>
/// Reads a small set of fields made here (flags, numbers, texts, an enum, vectors, a colour, an
/// array, a list and a curve) on a worker thread, so that the content reader's code is compiled
/// before the first scene is read on the main thread. It names only types the engine registers
/// itself and makes no scene object, so no type scan, look-up or world sees it. Nothing read is kept.
/// </summary>
public static class ContentWarmUp
{
    /// <summary>Starts the read on the thread pool; a failure is dropped, as the real reads report their own.</summary>
    public static Task Start() => Task.Run(() =>
    {
        try
        {
            Read();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only the compiling mattered.
        }
    });

    internal static Sample Read()
    {
        using var doc = JsonDocument.Parse(Document, ContentReader.DocumentOptions);
        var reader = new ContentReader("warm-up");
        var sample = new Sample();
        reader.ReadFields(sample, FieldPlan.For(typeof(Sample)), doc.RootElement.GetProperty("fields"), "fields");
        return sample;
    }

    private static readonly byte[] Document = Encoding.UTF8.GetBytes("""
        {"fields": {
          "on": true, "count": 3, "speed": 1.5, "label": "warm", "kind": "Float",
          "position": {"x": 1, "y": 2, "z": 3}, "turn": {"x": 0, "y": 0, "z": 0, "w": 1},
          "tint": {"r": 1, "g": 0.5, "b": 0.25, "a": 1},
          "steps": [1, 2, 3], "weights": [0.5, 0.25],
          "fade": {"Keys": [{"Time": 0, "Value": 0}, {"Time": 1, "Value": 1}]}
        }}
        """);

    /// <summary>The fields read; public only for the reader's plan.</summary>
    internal sealed class Sample
    {
        public bool on;
        public int count;
        public float speed;
        public string label = "";
        public ValueKind kind;
        public Vector3 position;
        public Quaternion turn;
        public Color tint;
        public int[] steps = [];
        public List<float> weights = new();
        public Curve fade = new();
    }
}
