using System.Numerics;
using System.Text;
using System.Text.Json;

namespace TZK.Map;

/// <summary>The JSON the authoring exports write: vectors as {"x","y","z"}, boxes as centre and extents, objects by name.</summary>
internal static class AuthoringJson
{
    public static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
            body(writer);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public static void Vector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartObject(name);
        w.WriteNumber("x", v.X);
        w.WriteNumber("y", v.Y);
        w.WriteNumber("z", v.Z);
        w.WriteEndObject();
    }

    /// <summary>Replaces whatever file stood at the path.</summary>
    public static void WriteFile(string path, string text)
    {
        if (File.Exists(path))
            File.Delete(path);
        File.WriteAllText(path, text);
    }
}
