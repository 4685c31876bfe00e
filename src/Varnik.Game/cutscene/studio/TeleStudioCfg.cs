using Varnik.Engine.Content;

namespace TZK;

/// <summary>The preview-studio configuration: every studio template, each with a <see cref="TeleStudio"/> on its root.</summary>
[Serializable]
public class TeleStudioCfg
{
    public Template?[] allStudios = [];
}
