namespace Varnik.Packer.Tests;

/// <summary>A scratch folder with a small content tree; removed when disposed.</summary>
public sealed class Workspace : IDisposable
{
    public Workspace()
    {
        Root = Path.Combine(Path.GetTempPath(), "varnik-pack-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        Directory.CreateDirectory(Content);
    }

    public string Root { get; }

    public string Content { get; }

    public string Out(string name) => Path.Combine(Root, name);

    public void Put(string relative, string text) => Put(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Put(string relative, byte[] data)
    {
        var path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    /// <summary>A template that refers to a picture in another folder, a script, a sound, a model, a data asset, a scene, a config.</summary>
    public static Workspace Sample()
    {
        var w = new Workspace();
        w.Put("config.json", """{"pf":"test","version":"v1.2"}""");
        w.Put("Assets/Lua/Refactoring/Core/main.lua", "print('hi')");
        w.Put("Assets/GameRoot/UI/Login/bg.png", MediaFiles.Png());
        w.Put("Assets/GameRoot/UI/Login/Login.prefab",
            """{"objects":[{"name":"Login","components":[{"type":"Panel","fields":{"art":{"$asset":"Assets/GameRoot/Art/frame.png"}}}]}]}""");
        w.Put("Assets/GameRoot/Art/frame.png", MediaFiles.Png());
        w.Put("Assets/GameRoot/Art/click.wav", MediaFiles.Wav());
        w.Put("Assets/GameRoot/Art/box.gltf", MediaFiles.Gltf());
        w.Put("Assets/GameRoot/Data/items.asset", """{"type":"Items","fields":{}}""");
        w.Put("Assets/Scenes/World/Field.scene", """{"objects":[]}""");
        return w;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
            // A scratch folder left behind is harmless.
        }
    }
}
