using Varnik.Engine.Graphics;

// Least declarations of the two timed items that aura timelines carry; the combat owner fills their firing.

/// <summary>Motion blur on or off.</summary>
[Serializable]
public class SOnMotionBlurEvent : STimelineItem
{
    public bool flag;
}

/// <summary>An after-image of the body: on or off, its cycle, each shape's life and material.</summary>
[Serializable]
public class SOnGhostEvent : STimelineItem
{
    public bool flag;
    public float cycle;
    public float shapeLife;
    public Material? material;
}
