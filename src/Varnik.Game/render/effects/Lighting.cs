using System.Numerics;
using TZK;
using Varnik.Engine;
using Varnik.Engine.Graphics;

/// <summary>Gives characters the makeup light's direction and colour; it lights no geometry itself.</summary>
public partial class MakeupLight : Component
{
    public Light? light;

    protected override void OnCreated()
    {
        light = GetComponent<Light>();
        if (light is null)
            return;
        light.CullingMask = 0;
        light.Type = LightType.Point;
    }

    protected override void OnEnabled()
    {
        if (TZK.Manager.LightManager.IsInstanceExist)
            GameHelper.GetLightManager()?.OnMakeupLightEnabled(this);
    }

    /// <summary>The light shines against its object's forward.</summary>
    public void Apply(VarnikGame.Entity.BaseActor? actor)
    {
        if (actor is null)
            return;
        light ??= GetComponent<Light>();
        var direction = -Transform.Forward;
        var colour = light?.Color ?? Color.Black;
        actor.SetupMakeupLight(new Vector3(direction.X, direction.Y, direction.Z), new Color(colour.R, colour.G, colour.B, colour.A));
    }
}

/// <summary>Gives characters a fake highlight's colour, scale and direction while enabled.</summary>
public partial class FakeHighlight : Component
{
    public Color color = Color.White;
    public float scale = 1f;
    public float dirX;
    public float dirY;

    protected override void OnEnabled()
    {
        if (TZK.Manager.LightManager.IsInstanceExist)
            GameHelper.GetLightManager()?.RegisterFakeHighlight(this);
    }

    protected override void OnDisabled()
    {
        if (TZK.Manager.LightManager.IsInstanceExist)
            GameHelper.GetLightManager()?.UnRegisterFakeHighlight(this);
    }

    public void Apply(VarnikGame.Entity.BaseActor? actor) => actor?.SetupFakeHighlight(color, scale, dirX, dirY);
}

/// <summary>Fits the shadow distance to how far the camera stands from the main character: 8 to 45 metres.</summary>
public class FitterShadowDistance : Component
{
    public Transform? target;

    /// <summary>The main character's view, else the last one found.</summary>
    public Transform? Target
    {
        get
        {
            if (VarnikGame.EntityManager.IsInstanceExist && VarnikGame.EntityManager.Instance?.MainRole?.Proxy.Alive() is { } proxy)
                target = proxy.Transform;
            return target.Alive();
        }
    }

    protected override void OnUpdate()
    {
        if (Target is not { } t)
            return;
        var shadow = MathF.Floor(ShadowDistanceAt(Vector3.Distance(Transform.Position, t.Position)));
        if (QualitySettings.ShadowDistance != shadow)
            QualitySettings.ShadowDistance = shadow;
    }

    public static float ShadowDistanceAt(float distance) => Math.Clamp((distance - 3f) / 10f * 42f + 3f, 8f, 45f);
}
