/*
 * Writes scene object trees as indented JSON in two passes. Number first gives each object and
 * component in the trees an id, then WriteNode recurses over the same trees and writes them,
 * looking the ids up in the shared dictionary. Its keys are compared by reference, so two equal
 * objects still get separate ids. The trees must not change between the passes.
 */
using System.Text.Json;

namespace Varnik.Engine.Content;

/// <summary>Writes object trees in the document form that <see cref="TemplateReader"/> reads: templates, scenes.</summary>
public static class TemplateWriter
{
    public static byte[] Write(params SceneObject[] roots)
    {
        var ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        foreach (var root in roots)
            Number(root, ids);
        var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            // A reference to something outside the given roots has no entry and yields a null id.
            var writer = new ContentWriter(json) { SceneIdOf = o => ids.TryGetValue(o, out var id) ? id : null };
            json.WriteStartObject();
            json.WriteStartArray("objects");
            foreach (var root in roots)
                WriteNode(writer, root, ids);
            json.WriteEndArray();
            writer.WriteRecordTable();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static void Number(SceneObject node, Dictionary<object, int> ids)
    {
        // The count grows with each entry, so each new id is unused. The transform shares its
        // object's id but still adds an entry, which leaves gaps: a root gets 1, its two
        // components 3 and 4, and its first child 5.
        ids[node] = ids.Count + 1;
        ids[node.Transform] = ids[node];
        foreach (var c in node.Components)
            if (c is not Transform)
                ids[c] = ids.Count + 1;
        foreach (var child in node.Transform.Children)
            Number(child.SceneObject, ids);
    }

    private static void WriteNode(ContentWriter writer, SceneObject node, Dictionary<object, int> ids)
    {
        var json = writer.Json;
        json.WriteStartObject();
        json.WriteNumber("id", ids[node]);
        json.WriteString("name", node.Name);
        json.WriteBoolean("active", node.ActiveSelf);
        json.WriteNumber("layer", node.Layer);
        json.WriteString("tag", node.Tag);
        var t = node.Transform;
        json.WritePropertyName("position");
        writer.WriteValue(t.LocalPosition, ValueShape.Of(typeof(System.Numerics.Vector3)));
        json.WritePropertyName("rotation");
        writer.WriteValue(t.LocalRotation, ValueShape.Of(typeof(System.Numerics.Quaternion)));
        json.WritePropertyName("scale");
        writer.WriteValue(t.LocalScale, ValueShape.Of(typeof(System.Numerics.Vector3)));
        json.WriteStartArray("components");
        foreach (var c in node.Components)
        {
            // The pose is already written on the node, and TemplateReader refuses a Transform
            // entry.
            if (c is Transform)
                continue;
            json.WriteStartObject();
            json.WriteNumber("id", ids[c]);
            json.WriteString("type", ContentTypes.NameOf(c.GetType()));
            json.WriteBoolean("enabled", c.Enabled);
            json.WriteStartObject("fields");
            writer.WriteFields(c, FieldPlan.For(c.GetType()));
            json.WriteEndObject();
            json.WriteEndObject();
        }
        json.WriteEndArray();
        // A leaf gets no "children" at all, which the reader accepts.
        if (t.ChildCount > 0)
        {
            json.WriteStartArray("children");
            foreach (var child in t.Children)
                WriteNode(writer, child.SceneObject, ids);
            json.WriteEndArray();
        }
        json.WriteEndObject();
    }
}
