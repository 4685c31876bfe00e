/*
 * Defines the data shapes that the tuning record's fields and arrays are built from; none of them
 * has a method. The structs have no initialisers, so strings in a default entry are null, while
 * the classes start theirs empty. A struct element copied from an array into a local must be
 * written back after a change, whereas a class element is shared by reference.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;

namespace TZK;

public partial class EnvVar
{
    /// <summary>
    /// An unset EditorGameForState is 0 and therefore reads as cn.
    /// </summary>
    public enum GameForState
    {
        cn = 0,
        kn = 1,
    }

    [Serializable]
    public struct TransferPair
    {
        public string fromProp;
        public string toProp;
    }

    /// <summary>
    /// Bundles the same five settings as the record's own dissolve fields, so that the
    /// dissolveConfig array can hold several sets.
    /// </summary>
    [Serializable]
    public class DissolveConfig
    {
        public Material? dissolveMaterial;
        public Curve? dissolveCurve;
        public float dissolveDura;
        public string dissolvePropName = "";
        public TransferPair[] dissolveTexTransferName = [];

        /// <summary>
        /// Hides the outer TransferPair inside this class. The two have equal fields but are
        /// separate types, so their arrays cannot be assigned to each other.
        /// </summary>
        [Serializable]
        public struct TransferPair
        {
            public string fromProp;
            public string toProp;
        }
    }

    /// <summary>The player-size capsule.</summary>
    [Serializable]
    public struct PCColliderParam
    {
        public Vector3 center;
        public float height;
        public float radius;
    }

    [Serializable]
    public struct PoolSizeDef
    {
        public string assetPathStartString;
        public int size;
    }

    [Serializable]
    public class PoolAssetConfigWithPath
    {
        /// <summary>A folder of templates.</summary>
        public string path = "";
        public VarnikGame.PoolAssetConfig config = new();
    }

    [Serializable]
    public struct HUDLoadingParam
    {
        public int baseLoadCountPerFrame;
        public int addLoadCountByQualityPerFrame;
        public int maxLoadCountPerFrame;
    }

    [Serializable]
    public class ShenqiQualityVFXConfig
    {
        public int quality;
        public string appearanceID = "";
    }

    [Serializable]
    public struct EffectIds
    {
        public int pathEffectId;
    }

    [Serializable]
    public struct DropEffectConfig
    {
        public string color;
        public int effectId;
        public int pickupEffectId;
        public bool isDefault;
    }

    [Serializable]
    public struct CutscenePreLoadEnvironmentConfig
    {
        public string environmentName;
        public int level;
        public Template? environment;
        public Vector3 position;
    }

    /// <summary>
    /// An entry's place in flyConfigList is its fly command, so inserting or reordering entries
    /// changes the path a command picks.
    /// </summary>
    [Serializable]
    public struct FlyConfig
    {
        public string name;
        public string flyClipNameBegin;
        public string flyClipNameLoop;
        public string flyClipNameEnd;
        public float flyTime;
        public bool enableFlyHeightCurve;
        /// <summary>
        /// May be null even when enableFlyHeightCurve is true, since nothing ties the two together.
        /// </summary>
        public Curve? flyHeightCurve;
    }
}

/// <summary>A material to use in place of those of one shader.</summary>
[Serializable]
public struct MaterialLookupUnit
{
    public string shaderName;
    public Material? material;
}
