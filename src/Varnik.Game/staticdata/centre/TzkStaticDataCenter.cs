using Varnik.Engine;

// Least declaration made by the asset loaders; the static-data subsystem's owner fills this file.
/// <summary>The component of the static-data asset.</summary>
public partial class TzkStaticDataCenter : Component
{
    public TZK.EnvVar envVar = new();
}
