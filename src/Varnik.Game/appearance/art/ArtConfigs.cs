using Varnik.Engine;
using Varnik.Engine.Graphics;
using TZK.Charactor;

namespace TZK;

/// <summary>Levels of detail for a folder of models: the mesh suffix of each level and its bone weights.</summary>
[Serializable]
public class LODConfig
{
    [Serializable]
    public class LODLevel
    {
        public string surfix = string.Empty;
        public float relativeHeight;
        public int skinQuality;
    }

    [Serializable]
    public class TemplateBehaviour
    {
        public EngineObject? templateObject;
        public string templateBehaviour = string.Empty;
    }

    public LODLevel[] levels = [];
    public LODLevel[] selfLevels = [];
    public LODLevel[] nakeLevels = [];
    public string selfSurfix = string.Empty;
    public string nakeSurfix = string.Empty;
    public TemplateBehaviour[] templateBehaviours = [];
}

/// <summary>The materials a folder's level-of-detail meshes take, by suffix, with their textures.</summary>
[Serializable]
public class ShaderConfig
{
    [Serializable]
    public class TextureProperty
    {
        public string propertyName = string.Empty;
        public string surfix = string.Empty;
    }

    [Serializable]
    public class MaterialProperty
    {
        public string surfix = string.Empty;
        public Material? proto;
        public TextureProperty[] texproperties = [];
    }

    public MaterialProperty[] lodMaterials = [];
}

/// <summary>How the bones a look-at turns are recognised by name.</summary>
[Serializable]
public class IKConfig
{
    public string headSurfix = string.Empty;
    public string eyePrefix = string.Empty;
    public string[] spineContains = [];
}

/// <summary>How a folder's UI pictures are stored.</summary>
[Serializable]
public class UIImageQuality
{
    public enum TextureCompression
    {
        Uncompressed = 0,
        Compressed = 1,
        CompressedHQ = 2,
        CompressedLQ = 3,
    }

    public bool useCompression = true;
    public TextureCompression textureCompression;
    public bool useAtlas = true;
}

/// <summary>The object names that make up a character's soul and body states.</summary>
[Serializable]
public class StateSwitcherConfig
{
    public List<string> SoulStateObjNameList = new();
    public List<string> BodyStateObjNameList = new();
}

/// <summary>The object that carries a mount point.</summary>
[Serializable]
public class MountPointConfig
{
    public MountPoint mount;
    public string sceneObjectName = string.Empty;
}

/// <summary>The renderers and lights under an object, gathered when it was authored.</summary>
public class RendererGroup : Component
{
    public Renderer[] allRenderersInChildren = [];
    public Light[] allLightsInChildren = [];
}
