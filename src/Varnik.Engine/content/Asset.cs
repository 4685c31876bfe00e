namespace Varnik.Engine.Content;

/// <summary>Base of everything a bundle hands out: templates, scenes, data, text, pictures, sounds, models.</summary>
public abstract class Asset
{
    /// <summary>The asset's bare name: its file name without the extension.</summary>
    public string Name { get; set; } = "";

    /// <summary>The lower-case project path it was loaded by; empty for one made in code.</summary>
    public string Path { get; internal set; } = "";
}
