using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;

/// <summary>Keeps one float of a material in step with <see cref="floatValue"/>.</summary>
public class MaterialParamController : Component
{
    public Material? controllingMaterial;
    public string floatParamName = "";
    public float floatValue;
    public float lastFloatSyncValue;

    protected override void OnStarted() => Sync();

    protected override void OnUpdate()
    {
        if (floatValue != lastFloatSyncValue)
            Sync();
    }

    public void Sync()
    {
        controllingMaterial.Alive()?.SetFloat(floatParamName, floatValue);
        lastFloatSyncValue = floatValue;
    }
}

/// <summary>Carries a scene's skybox material; nothing runs.</summary>
public class SkyboxIndicator : Component
{
    public Material? skybox;
}

/// <summary>Marks a cutscene actor group that follows a camera attach target.</summary>
public class AttachCameraDefine : Component
{
    public bool isAttachCamera = true;
    public Transform? attachTarget;
}

/// <summary>A scene marker; nothing runs.</summary>
public class AtomsphereManager : Component
{
}

/// <summary>Hands its sprite's inner texture rectangle to the material as "_CustomUVS" (min x, min y, max x, max y).</summary>
public class SpriteMaskController : Component
{
    public SpriteRenderer? m_spriteRenderer;
    public Vector4 m_uvs;

    protected override void OnStarted()
    {
        m_spriteRenderer = GetComponent<SpriteRenderer>();
        if (m_spriteRenderer is null)
            return;
        var uv = m_spriteRenderer.UvRect;
        m_uvs = new Vector4(uv.X, uv.Y, uv.X + uv.Width, uv.Y + uv.Height);
        m_spriteRenderer.SharedMaterial.Alive()?.SetVector("_CustomUVS", m_uvs);
    }
}

/// <summary>A line effect drawn between a start and an end object.</summary>
public class LightningBoltScript : Component
{
    public SceneObject? StartObject;
    public SceneObject? EndObject;
}

/// <summary>Keeps a bolt between two anchors; the effect goes as soon as either anchor is switched off.</summary>
public class LineEffectSupport : Component
{
    public LightningBoltScript? boltScript;
    public VarnikGame.BaseEffect? baseEffect;
    public Transform? boltStart;
    public Transform? boltEnd;

    public void InitEffect()
    {
    }

    public void ResetEffect()
    {
        boltStart = null;
        boltEnd = null;
        baseEffect = null;
    }

    protected override void OnUpdate()
    {
        if (boltScript.Alive() is not { } bolt || baseEffect is not { } effect || boltStart.Alive() is not { } start || boltEnd.Alive() is not { } end)
            return;
        if (!start.SceneObject.ActiveInHierarchy || !end.SceneObject.ActiveInHierarchy)
        {
            effect.DeleteEffect(true);
            return;
        }
        if (bolt.StartObject.Alive() is { } from)
            from.Transform.Position = start.Position;
        if (bolt.EndObject.Alive() is { } to)
            to.Transform.Position = end.Position;
    }

    protected override void OnDisabled() => ResetEffect();
}
