using Varnik.Engine;

/// <summary>A line effect drawn between a start and an end object.</summary>
public class LightningBoltScript : Component
{
    public SceneObject? StartObject;
    public SceneObject? EndObject;
}
