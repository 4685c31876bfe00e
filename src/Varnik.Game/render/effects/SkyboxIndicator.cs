using Varnik.Engine;
using Varnik.Engine.Graphics;

/// <summary>Carries a scene's skybox material; nothing runs.</summary>
public class SkyboxIndicator : Component
{
    public Material? skybox;
}
