using System.Text;

namespace Varnik.Engine.Content;

/// <summary>Text, script, table or XML bytes as packed.</summary>
public sealed class TextFile : Asset
{
    private string? text;

    public TextFile(byte[] bytes) => Bytes = bytes;

    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8, a leading byte-order mark dropped.</summary>
    public string Text => text ??= Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith("\uFEFF"u8) ? Bytes.AsSpan(3) : Bytes);
}

/// <summary>A glTF model's bytes; the importer turns them into meshes and skeletons.</summary>
public sealed class ModelAsset : Asset
{
    public ModelAsset(byte[] bytes) => Bytes = bytes;

    public byte[] Bytes { get; }

    /// <summary>True for the binary form (GLB), false for JSON glTF.</summary>
    public bool IsBinary => Bytes.AsSpan().StartsWith("glTF"u8);

    // The meshes made from the file go with it: loaded again, the file makes new ones.
    protected override void Teardown() => Gltf.ModelView.Forget(this);
}
