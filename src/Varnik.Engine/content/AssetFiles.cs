namespace Varnik.Engine.Content;

/// <summary>Which file extension holds which kind of asset in a content folder.</summary>
public static class AssetFiles
{
    public const string SceneExtension = ".scene";
    public const string TemplateExtension = ".prefab";
    public const string DataExtension = ".asset";

    /// <summary>The kind a file is packed as, by its extension (any case); anything unknown is bytes.</summary>
    public static AssetKind KindOf(string path) => System.IO.Path.GetExtension(path).ToLowerInvariant() switch
    {
        TemplateExtension => AssetKind.Template,
        SceneExtension => AssetKind.Scene,
        DataExtension => AssetKind.Data,
        ".png" or ".jpg" or ".jpeg" => AssetKind.Image,
        ".wav" or ".mp3" => AssetKind.Audio,
        ".gltf" or ".glb" => AssetKind.Model,
        Graphics.ShaderVariantCollection.Extension => AssetKind.ShaderVariants,
        _ => AssetKind.Text,
    };
}
