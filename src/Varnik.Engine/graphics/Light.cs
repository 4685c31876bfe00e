namespace Varnik.Engine.Graphics;

public enum LightType { Directional, Point, Spot }

public enum LightShadows { None, Hard, Soft }

/// <summary>
/// A light on its object: directional ones shine along the object's +z. It lights only objects on
/// the layers of its <see cref="CullingMask"/>. The first directional light with shadows casts the sun's shadow.
/// </summary>
public sealed class Light : Component
{
    [Content.Serialised] private LightType type = LightType.Directional;
    [Content.Serialised] private Color color = Color.White;
    [Content.Serialised] private float intensity = 1f;
    [Content.Serialised] private float range = 10f;
    [Content.Serialised] private LightShadows shadows = LightShadows.None;
    [Content.Serialised] private float shadowStrength = 1f;

    public LightType Type { get => type; set => type = value; }

    public Color Color { get => color; set => color = value; }

    public float Intensity { get => intensity; set => intensity = value; }

    /// <summary>Reach of point and spot lights, world units.</summary>
    public float Range { get => range; set => range = value; }

    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    public int CullingMask { get; set; } = -1;

    public LightShadows Shadows { get => shadows; set => shadows = value; }

    /// <summary>0 = no darkening, 1 = full.</summary>
    public float ShadowStrength { get => shadowStrength; set => shadowStrength = value; }

    public bool Lights(int layer) => (CullingMask & (1 << layer)) != 0;

    protected override void OnEnabled() => RenderWorld.Add(this);

    protected override void OnDisabled() => RenderWorld.Remove(this);
}
