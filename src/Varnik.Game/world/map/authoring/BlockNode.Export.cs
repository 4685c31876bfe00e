/*
 * Exports a block's name, placement, instance ids and bounds as one JSON file, using AuthoringJson
 * for the vectors and the file itself.
 */
using Varnik.Engine;

namespace TZK.Map;

public partial class BlockNode
{
    /// <summary>Writes the block as JSON to "name.bytes" in the directory, replacing an older file; the transform by its object's name.</summary>
    public void ToFile(string directory)
    {
        var path = Path.Combine(directory, name + ".bytes");
        // The JSON is built completely in memory before WriteFile deletes the old file, so an
        // error while building it leaves that file in place.
        AuthoringJson.WriteFile(path, AuthoringJson.Write(w =>
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            AuthoringJson.Vector(w, "position", position);
            AuthoringJson.Vector(w, "Scale", Scale);
            w.WriteStartArray("insIds");
            foreach (var id in insIds)
                w.WriteNumberValue(id);
            w.WriteEndArray();
            w.WriteStartObject("bounds");
            AuthoringJson.Vector(w, "center", bounds.Center);
            AuthoringJson.Vector(w, "extents", bounds.Extents);
            w.WriteEndObject();
            // A missing or destroyed transform is written as an explicit null, so the key is
            // present either way.
            if (transform.Alive() is { } t)
                w.WriteString("transform", t.SceneObject.Name);
            else
                w.WriteNull("transform");
            w.WriteEndObject();
        }));
    }
}
