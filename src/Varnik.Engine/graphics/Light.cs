namespace Varnik.Engine.Graphics;

public enum LightType { Directional, Point, Spot }

public enum LightShadows { None, Hard, Soft }

/// <summary>
/// A light on its object: directional ones shine along the object's +z. It lights only objects on
/// the layers of its <see cref="CullingMask"/>. The first directional light with shadows casts the sun's shadow.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights, world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    public int CullingMask { get; set; } = -1;

    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>0 = no darkening, 1 = full.</summary>
    public float ShadowStrength { get; set; } = 1f;

    public bool Lights(int layer) => (CullingMask & (1 << layer)) != 0;

    protected override void OnEnabled() => RenderWorld.Add(this);

    protected override void OnDisabled() => RenderWorld.Remove(this);
}
