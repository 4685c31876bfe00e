namespace Varnik.Engine.Content;

/// <summary>Base of everything a bundle hands out: templates, scenes, data, text, pictures, sounds, models.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>The lower-case project path it was loaded by; empty for one made in code.</summary>
    public string Path { get; internal set; } = "";

    /// <summary>The bundle it came from; null for one made in code.</summary>
    public Bundle? Bundle { get; internal set; }

    /// <summary>Destroys the asset at once, with whatever it owns; used when its bundle unloads with its objects.</summary>
    internal void DestroyAsset() => DestroyNow(this);
}
